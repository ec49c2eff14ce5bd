using Roamer.Engine.Hosting;
using Roamer.Game.Shell.InternetTime;

namespace Roamer;

/// <summary>What a run is prepared with beyond its options: the input script read, the time servers to ask.</summary>
internal sealed record GameRun(IReadOnlyList<ScriptEvent>? Script, TimeServerList TimeServers);
