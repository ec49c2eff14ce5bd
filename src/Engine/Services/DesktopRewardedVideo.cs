using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Engine.Services;

/// <summary>
/// The desktop's rewarded video: with no ad network, a full-screen card for one of the maker's games stays up for
/// <see cref="Seconds"/> of real time with a countdown and a close control. Waiting it out reports
/// <see cref="RewardedVideoResult.Completed"/>; closing early reports <see cref="RewardedVideoResult.Skipped"/>.
/// A second request while one is up reports <see cref="RewardedVideoResult.NoFill"/>.
/// </summary>
public sealed class DesktopRewardedVideo : IRewardedVideo
{
    /// <summary>How long a break lasts.</summary>
    public const float Seconds = 5f;

    public const string RootName = "UI Sponsor";

    private readonly IReadOnlyList<SponsorCard> cards;
    private int next;
    private SponsorBreak? showing;
    private readonly Dictionary<SponsorCard, UIAtlas> pictures = new();

    public DesktopRewardedVideo(IReadOnlyList<SponsorCard> cards) => this.cards = cards;

    public bool IsShowing => showing is not null && EngineObject.IsAlive(showing);

    /// <summary>The card on screen now, for tests and scripted runs.</summary>
    public SponsorBreak? Current => IsShowing ? showing : null;

    public void Show(string placement, Action<RewardedVideoResult> finished)
    {
        if (IsShowing || cards.Count == 0)
        {
            finished(RewardedVideoResult.NoFill);
            return;
        }

        var card = cards[next++ % cards.Count];
        Log.Info($"Sponsor break for '{placement}': {card.Title}.");
        showing = Build(card);
        showing.Begin(Seconds, result =>
        {
            showing = null;
            finished(result);
        });
    }

    private SponsorBreak Build(SponsorCard card)
    {
        var root = UIBuilder.Root(RootName, panelDepth: 90);
        root.GameObject.SetActive(false);
        var t = root.Transform;
        if (!pictures.TryGetValue(card, out var atlas))
        {
            atlas = new UIAtlas("Sponsor " + card.Title, 1024, 512);
            atlas.Add("picture", 512, 256, card.Picture);
            pictures[card] = atlas;
        }

        var sky = UIBuilder.Sprite(t, "Sky", "white", new Vector2(640, 360), new Vector2(4000, 3000), card.Sky, depth: 0);
        sky.BlocksPointer = true;
        UIBuilder.Sprite(t, "Picture", "picture", new Vector2(640, 330), new Vector2(1024, 512), Color.White, depth: 1, atlas: atlas).RaycastTarget = false;
        UIBuilder.Label(t, "LbSponsored", new Vector2(120, 40), new Vector2(200, 30), 20, Color.White, key: "video_sponsor", depth: 3).RaycastTarget = false;
        UIBuilder.Label(t, "LbTitle", new Vector2(640, 90), new Vector2(1000, 90), 72, Color.White, text: card.Title, depth: 3).RaycastTarget = false;
        UIBuilder.Label(t, "LbTagline", new Vector2(640, 620), new Vector2(1100, 50), 30, Color.White, key: card.TaglineKey, depth: 3).RaycastTarget = false;
        var countdown = UIBuilder.Label(t, "LbCountdown", new Vector2(640, 675), new Vector2(600, 36), 24, card.Accent, depth: 3);
        countdown.RaycastTarget = false;
        var close = UIBuilder.Sprite(t, "BtClose", "circle", new Vector2(1220, 60), new Vector2(64, 64), new Color(0f, 0f, 0f, 0.55f), depth: 4);
        var button = close.GameObject.AddComponent<UIButton>();
        UIBuilder.Sprite(close.Transform, "Cross", "cross", Vector2.Zero, new Vector2(30, 30), Color.White, depth: 5).RaycastTarget = false;
        var sponsor = root.GameObject.AddComponent<SponsorBreak>();
        sponsor.Countdown = countdown;
        sponsor.CloseButton = button;
        root.GameObject.SetActive(true);
        return sponsor;
    }
}
