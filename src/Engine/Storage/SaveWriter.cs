using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Roamer.Engine.Core;

namespace Roamer.Engine.Storage;

/// <summary>
/// Puts the game's changes into the save file on a thread of its own, so the main thread never waits for the
/// disk or for another program's lock. Changes are gathered and written together, each batch one transaction
/// (a killed game leaves every key at a value it was given). A failed batch is kept and tried again later; the
/// log says so once per cause, and again when writing works again. Keeps the write-ahead log small: a passive
/// checkpoint every few seconds while the game writes, a full one when it goes quiet, when asked (pause, lost
/// focus) and at close, so that after a quiet moment the save file alone holds the whole save.
/// </summary>
internal sealed class SaveWriter : IDisposable
{
    private static readonly TimeSpan QuietCheckpointDelay = TimeSpan.FromSeconds(1.5);
    private static readonly TimeSpan PassiveCheckpointPeriod = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan FirstRetryDelay = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan LongestRetryDelay = TimeSpan.FromSeconds(4);
    private static readonly TimeSpan CloseDeadline = TimeSpan.FromSeconds(2);

    private readonly SqliteConnection connection;
    private readonly string path;
    private readonly Dictionary<string, TableCommands> commands = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Thread thread;

    // Everything below is guarded by gate.
    private PendingChanges pending = new();
    private bool inFlight;
    private bool stopping;
    private bool checkpointAsked;
    private bool logHasFrames;
    private long attempts;
    private TimeSpan retryAt;
    private TimeSpan retryDelay = FirstRetryDelay;
    private TimeSpan lastCommit;
    private TimeSpan lastPassiveCheckpoint;
    private TimeSpan stopAskedAt;
    private StorageFailure? failure;

    /// <summary>Takes over <paramref name="connection"/>: from now on only the writer's thread uses it.</summary>
    public SaveWriter(SqliteConnection connection, string path)
    {
        this.connection = connection;
        this.path = path;
        commands[PlainPreferenceStore.TableName] = new TableCommands(connection, PlainPreferenceStore.TableName, sealedValues: false);
        commands[ProtectedPreferenceStore.TableName] = new TableCommands(connection, ProtectedPreferenceStore.TableName, sealedValues: true);
        thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
        thread.Start();
    }

    /// <summary>The cause of the last failed write while writing fails; null while writes go through.</summary>
    public StorageFailure? Failure
    {
        get
        {
            lock (gate)
            {
                return failure;
            }
        }
    }

    public void Upsert(string table, string key, StoredValue value, byte[]? seal) => Change(p => p.Upsert(table, key, value, seal));

    public void Delete(string table, string key) => Change(p => p.Delete(table, key));

    public void DeleteAll(string table) => Change(p => p.DeleteAll(table));

    /// <summary>Asks for a full checkpoint soon (the game paused or lost focus): the save file alone then holds everything.</summary>
    public void RequestCheckpoint()
    {
        lock (gate)
        {
            checkpointAsked = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Waits until every change made so far is in the file; false when a write failed (after trying once more at
    /// once) or the time ran out. For closing, tools and tests; the game itself never waits.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        lock (gate)
        {
            var deadline = clock.Elapsed + timeout;
            var attemptsBefore = attempts;
            retryAt = TimeSpan.Zero;
            Monitor.PulseAll(gate);
            while (!pending.IsEmpty || inFlight)
            {
                var left = deadline - clock.Elapsed;
                if (left <= TimeSpan.Zero || (failure is not null && attempts > attemptsBefore && !inFlight))
                {
                    return false;
                }

                Monitor.Wait(gate, left);
            }

            return true;
        }
    }

    /// <summary>Writes what is left (for a few seconds at most), checkpoints and closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            stopAskedAt = clock.Elapsed;
            Monitor.PulseAll(gate);
        }

        if (!thread.Join(CloseDeadline + TimeSpan.FromSeconds(5)))
        {
            Log.Error($"Saved data '{path}' could not be closed in time; the last changes may be lost.");
            return;
        }

        foreach (var table in commands.Values)
        {
            table.Dispose();
        }

        connection.Dispose();
    }

    private void Change(Action<PendingChanges> change)
    {
        lock (gate)
        {
            change(pending);
            Monitor.PulseAll(gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            PendingChanges? batch = null;
            bool stop;
            bool fullCheckpoint;
            lock (gate)
            {
                while (!stopping && !(!pending.IsEmpty && clock.Elapsed >= retryAt) && !checkpointAsked && !QuietCheckpointDue())
                {
                    Monitor.Wait(gate, NextWake());
                }

                stop = stopping;
                if (!stop && !pending.IsEmpty && clock.Elapsed >= retryAt)
                {
                    batch = pending;
                    pending = new PendingChanges();
                    inFlight = true;
                }

                fullCheckpoint = checkpointAsked || QuietCheckpointDue();
                checkpointAsked = false;
            }

            if (batch is not null)
            {
                Write(batch);
            }

            if (stop)
            {
                Close();
                return;
            }

            if (fullCheckpoint)
            {
                Checkpoint("TRUNCATE");
            }
            else if (batch is not null && clock.Elapsed - lastPassiveCheckpoint >= PassiveCheckpointPeriod)
            {
                Checkpoint("PASSIVE");
            }
        }
    }

    private bool QuietCheckpointDue() => logHasFrames && pending.IsEmpty && clock.Elapsed - lastCommit >= QuietCheckpointDelay;

    private TimeSpan NextWake()
    {
        var now = clock.Elapsed;
        var wake = Timeout.InfiniteTimeSpan;
        if (!pending.IsEmpty)
        {
            wake = retryAt - now;
        }

        if (logHasFrames)
        {
            var quiet = lastCommit + QuietCheckpointDelay - now;
            wake = wake == Timeout.InfiniteTimeSpan || quiet < wake ? quiet : wake;
        }

        return wake == Timeout.InfiniteTimeSpan ? wake : TimeSpan.FromTicks(Math.Max(wake.Ticks, TimeSpan.TicksPerMillisecond));
    }

    /// <summary>One batch in one transaction; on failure it goes back under the newer changes.</summary>
    private void Write(PendingChanges batch)
    {
        StorageFailure? failed = null;
        try
        {
            using var transaction = connection.BeginTransaction();
            foreach (var (table, changes) in batch.Tables)
            {
                commands[table].Apply(changes, transaction);
            }

            transaction.Commit();
        }
        catch (SqliteException e)
        {
            failed = StorageFailure.Of(e).In(Path.GetDirectoryName(path)!);
        }

        lock (gate)
        {
            inFlight = false;
            attempts++;
            if (failed is null)
            {
                lastCommit = clock.Elapsed;
                logHasFrames = true;
                retryDelay = FirstRetryDelay;
                if (failure is not null)
                {
                    Log.Info($"Saved data '{path}' is being written again.");
                    failure = null;
                }
            }
            else
            {
                pending = batch.Then(pending);
                retryAt = clock.Elapsed + retryDelay;
                retryDelay = TimeSpan.FromTicks(Math.Min(retryDelay.Ticks * 2, LongestRetryDelay.Ticks));
                if (failure?.Kind != failed.Kind)
                {
                    var line = $"Saved data '{path}' could not be written: {failed.Reason}. The latest progress is kept and written when it can be.";
                    if (failed.Kind == StorageFailureKind.Locked)
                    {
                        Log.Warning(line);
                    }
                    else
                    {
                        Log.Error(line);
                    }
                }

                failure = failed;
            }

            Monitor.PulseAll(gate);
        }
    }

    private void Checkpoint(string mode)
    {
        try
        {
            using var command = connection.CreateCommand();
            // The mode is one of our two constants.
            command.CommandText = $"PRAGMA wal_checkpoint({mode});";
            command.ExecuteNonQuery();
            lock (gate)
            {
                lastPassiveCheckpoint = clock.Elapsed;
                logHasFrames &= mode != "TRUNCATE";
            }
        }
        catch (SqliteException)
        {
            // Another reader or a full disk: the log stays as it is and is checkpointed later.
            lock (gate)
            {
                lastCommit = clock.Elapsed;
            }
        }
    }

    /// <summary>The last writes until they go through or the close deadline passes, then a full checkpoint.</summary>
    private void Close()
    {
        TimeSpan deadline;
        lock (gate)
        {
            // An attempt waits up to a second for a lock, so none starts within a second of the deadline.
            deadline = stopAskedAt + CloseDeadline - TimeSpan.FromSeconds(1);
        }

        var tried = false;
        while (true)
        {
            PendingChanges batch;
            lock (gate)
            {
                if (pending.IsEmpty)
                {
                    break;
                }

                if (tried && clock.Elapsed >= deadline)
                {
                    Log.Error($"{pending.Count} saved values could not be written to '{path}' ({failure?.Reason ?? "no time left"}) and are lost.");
                    break;
                }

                batch = pending;
                pending = new PendingChanges();
                inFlight = true;
            }

            Write(batch);
            tried = true;
            lock (gate)
            {
                if (!pending.IsEmpty)
                {
                    Monitor.Wait(gate, TimeSpan.FromMilliseconds(100));
                }
            }
        }

        // Folding the log in needs the same lock a failed write could not get; the next run does it then.
        if (Failure is null)
        {
            Checkpoint("TRUNCATE");
        }
    }
}
