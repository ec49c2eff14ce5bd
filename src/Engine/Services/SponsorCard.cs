using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Engine.Services;

/// <summary>
/// What the desktop sponsor break shows for a game of the same maker: its name, a line about it (localisation keys
/// or plain text), its colours and a picture painted in code.
/// </summary>
public sealed record SponsorCard(string Title, string TaglineKey, Color Sky, Color Accent, Action<UIPixelCanvas> Picture);
