using Roamer.Engine.Core;

namespace Roamer.Game.Shell;

/// <summary>
/// Find-or-create access to the one component of type T: finds it in the loaded scenes, or makes an object
/// that survives scene loads. Once the held component is destroyed (at exit) it answers null, so teardown code
/// never recreates it. The lock only matters if another thread ever asks.
/// </summary>
public abstract class MySingleton<T> : Behaviour
    where T : Behaviour, new()
{
    private static readonly object Lock = new();
    private static T? instance;
    private static bool applicationIsQuitting;
    private static EngineContext? run;

    public static T? Instance
    {
        get
        {
            SyncWithRun();
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (Lock)
            {
                if (instance is null)
                {
                    var found = EngineObject.FindObjectsOfType<T>();
                    instance = found.FirstOrDefault();
                    if (found.Count > 1)
                    {
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                        return instance;
                    }

                    if (instance is null)
                    {
                        var singleton = new GameObject();
                        instance = singleton.AddComponent<T>();
                        singleton.Name = "(singleton) " + typeof(T).Name;
                        DontDestroyOnLoad(singleton);
                        Log.Info("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" + singleton + "' was created with DontDestroyOnLoad.");
                    }
                    else
                    {
                        Log.Info("[Singleton] Using instance already created: " + instance.GameObject.Name);
                    }
                }

                return instance;
            }
        }
    }

    /// <summary>The instance if one exists, without creating one or logging (for code that only mirrors values). One
    /// found is kept, as <see cref="Instance"/> keeps it, so only a run without one walks the world on every call.</summary>
    internal static T? Peek
    {
        get
        {
            if (!EngineContext.HasCurrent)
            {
                return null;
            }

            SyncWithRun();
            lock (Lock)
            {
                return applicationIsQuitting ? null : instance ??= EngineObject.FindObjectOfType<T>();
            }
        }
    }

    protected override void OnDestroy()
    {
        lock (Lock)
        {
            if (instance is null || ReferenceEquals(instance, this))
            {
                applicationIsQuitting = true;
            }
        }
    }

    /// <summary>A new engine run (a second game in the same process, as tests do) starts with a clean slate.</summary>
    private static void SyncWithRun()
    {
        var current = EngineContext.Current;
        lock (Lock)
        {
            if (!ReferenceEquals(run, current))
            {
                run = current;
                instance = null;
                applicationIsQuitting = false;
            }
        }
    }
}
