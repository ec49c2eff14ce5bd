/*
 * Builds the notification pop-ups in code and offers each as a Template, a path paired with its
 * build method. Both builders call Frame for the root, shade and card, add the view component to
 * the root, then fill the card through Label and Button and store the resulting widgets in the
 * view's fields. The labels are created without text, and no click handlers are attached here.
 * Inside the card, positions count from its centre with y growing downwards.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;
using Roamer.Game.UI.Notifications;

namespace Roamer.Content.UI;

/// <summary>
/// The two pop-ups of the notification manager: a message with OK, and a titled question with yes and no. Each is a
/// full-screen shade that takes every press, with a card in the middle, drawn over the screen it is put under.
/// </summary>
public static class PopupTemplates
{
    /// <summary>
    /// Has to stay above the panels a pop-up may cover: the progress screen's root uses 40 and its
    /// tabs 50 to 53.
    /// </summary>
    public const int Depth = 80;

    public static readonly Template OK = new("Popups/NotificationOK", BuildOK);

    public static readonly Template YesNo = new("Popups/NotificationYesNo", BuildYesNo);

    private static GameObject BuildOK()
    {
        var (root, card) = Frame("NotificationOK", new Vector2(560, 240));
        var view = root.AddComponent<NotificationOKObject>();
        view.lbMessage = Label(card, "LbMessage", new Vector2(0, -40), new Vector2(500, 110), 28);
        (view.btOK, view.lbOK, _) = Button(card, "BtOK", new Vector2(0, 70), new Color(1f, 0.58f, 0.18f));
        return root;
    }

    /// <summary>
    /// The two buttons are 240 wide and centred 140 either side of the middle, so on the 600 wide
    /// card they leave a gap of 40 between them and 40 at each edge.
    /// </summary>
    private static GameObject BuildYesNo()
    {
        var (root, card) = Frame("NotificationYesNo", new Vector2(600, 300));
        var view = root.AddComponent<NotificationYesNoObject>();
        // Frame returns only the card's transform, so its sprite is fetched again here for the
        // view.
        view.background = card.GetComponent<UISprite>();
        view.lbTitle = Label(card, "LbTitle", new Vector2(0, -105), new Vector2(540, 48), 34);
        view.lbMessage = Label(card, "LbMessage", new Vector2(0, -25), new Vector2(540, 100), 26);
        (view.btYes, view.lbYes, view.backgroundYes) = Button(card, "BtYes", new Vector2(-140, 90), Color.White);
        (view.btNo, view.lbNo, view.backgroundNo) = Button(card, "BtNo", new Vector2(140, 90), Color.White);
        return root;
    }

    /// <summary>
    /// Uses depths 0 to 2 for shade, card and outline; the card's contents start at 3 so that they
    /// draw above all of these.
    /// </summary>
    private static (GameObject Root, Transform Card) Frame(string name, Vector2 size)
    {
        var root = new GameObject(name);
        root.AddComponent<UIPanel>().Depth = Depth;
        // Far larger than the layout centred on (640, 360), so that screens of other shapes are
        // covered to their edges as well.
        var shade = UIBuilder.Sprite(root.Transform, "Shade", "white", new Vector2(640, 360), new Vector2(4000, 3000), new Color(0f, 0f, 0f, 0.55f), depth: 0);
        shade.BlocksPointer = true;
        var card = UIBuilder.Sprite(root.Transform, "Card", "rounded", new Vector2(640, 360), size, new Color(0.08f, 0.09f, 0.13f, 0.98f), depth: 1);
        card.BlocksPointer = true;
        var outline = UIBuilder.Sprite(card.Transform, "Outline", "outline", Vector2.Zero, size + new Vector2(6, 6), new Color(1f, 1f, 1f, 0.25f), depth: 2);
        outline.RaycastTarget = false;
        return (root, card.Transform);
    }

    private static UILabel Label(Transform parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        var label = UIBuilder.Label(parent, name, position, size, fontSize, Color.White, depth: 3);
        label.RaycastTarget = false;
        return label;
    }

    private static (UIButton Button, UILabel Label, UIWidget Background) Button(Transform parent, string name, Vector2 position, Color color)
    {
        var bg = UIBuilder.Sprite(parent, name, "rounded", position, new Vector2(240, 64), color, depth: 3);
        var button = bg.GameObject.AddComponent<UIButton>();
        var label = Label(bg.Transform, "Label", Vector2.Zero, new Vector2(220, 50), 28);
        // Label creates its text at depth 3, the same as the button's background, so it is raised
        // to draw above it.
        label.Depth = 4;
        // A clear button still needs an edge to be seen as one.
        var edge = UIBuilder.Sprite(bg.Transform, "Edge", "outline", Vector2.Zero, new Vector2(244, 68), new Color(1f, 1f, 1f, 0.6f), depth: 4);
        // The edge lies over the whole button and would otherwise catch presses meant for it.
        edge.RaycastTarget = false;
        return (button, label, bg);
    }
}
