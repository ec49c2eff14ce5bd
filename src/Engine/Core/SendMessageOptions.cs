namespace Roamer.Engine.Core;

/// <summary>Whether <see cref="GameObject.SendMessage"/> requires some component to receive the message.</summary>
public enum SendMessageOptions
{
    RequireReceiver,
    DontRequireReceiver,
}
