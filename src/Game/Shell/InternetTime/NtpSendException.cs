namespace Roamer.Game.Shell.InternetTime;

/// <summary>A request that never left: its server's name could not be looked up, or the send failed.</summary>
public sealed class NtpSendException(Exception cause) : Exception(cause.Message, cause);
