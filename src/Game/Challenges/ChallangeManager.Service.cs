using Roamer.Engine.Core;

namespace Roamer.Game.Challenges;

/// <summary>The challenge service on the session manager's object (this file: its place on that object).</summary>
public sealed partial class ChallangeManager : Behaviour
{
}
