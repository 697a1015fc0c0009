using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>The start-up screen: fills its bar over a scene-set time, then loads the game and goes away.
/// A test-mode launch then starts its level at once.</summary>
public sealed class LoadingView : Component
{
    public GameManager? game;
    public Image? loadingBar;
    public float timeLoading;
    public float timer;

    protected override void Start() => timer = 0f;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (timer + dt < timeLoading)
        {
            timer += dt;
            loadingBar!.FillAmount = timer / timeLoading;
            return;
        }
        // Gone before the start runs: a start that fails is logged once instead of being retried every frame.
        Node.SetActive(false);
        game!.LoadGame();
        if (game.isTestMode) game.PlayGame();
    }

    // ---- layout ----

    private static readonly Vector4[] EmblemColours =
        [Rgb(46, 173, 91), Rgb(47, 125, 225), Rgb(47, 125, 225), Rgb(230, 75, 60), Rgb(230, 75, 60), Rgb(230, 75, 60)];

    /// <summary>The loading screen, showing: the name, the emblem and the bar, spread down the screen.</summary>
    public static LoadingView Build(Node root)
    {
        var node = Fill(root, "Loading").Node;
        var loading = node.AddComponent<LoadingView>();
        Background(node, Honey);
        var glow = Glow(node, 720, Vector2.Zero, White with { W = 0.2f });
        var shadow = Line(node, "TitleShadow", "Honeystack", DisplaySize, Amber with { W = 0.45f }, 980);
        var title = Line(node, "Title", "Honeystack", DisplaySize, White, 980);
        var rows = UiStack.Column(4 * SectionGap);
        rows.Add(title);
        rows.Beside(shadow);
        rows.Add(Emblem(node));
        rows.Behind(glow);
        loading.loadingBar = Bar(node, "Track", new Vector2(720, 64), Vector2.Zero, Cream, Amber, inset: RimWidth);
        loading.loadingBar.FillAmount = 0f;
        var track = rows.Add(loading.loadingBar.Node.Parent!.GetComponent<RectTransform>()!);
        // Centred a section below the middle, so the bar sits low.
        rows.Arrange(-SectionGap);
        var down = new Vector2(0, 12);
        shadow.Node.GetComponent<RectTransform>()!.AnchoredPosition -= down;
        var caption = Line(node, "Caption", "Loading…", BodySize, White, 600);
        var under = track.SizeDelta.Y / 2f + Gap + LineHeight(BodySize) / 2f;
        caption.Node.GetComponent<RectTransform>()!.AnchoredPosition = track.AnchoredPosition - new Vector2(0, under);
        return loading;
    }

    /// <summary>A little stack of coloured tiles, the game's emblem: each tile a face over its darker edge, the
    /// bottom tile first so each draws over the one below.</summary>
    private static RectTransform Emblem(Node parent)
    {
        var tile = new Vector2(240, 52);
        const float step = 40f;
        var edge = new Vector2(0, 8);
        var height = tile.Y + edge.Y + (EmblemColours.Length - 1) * step;
        var emblem = Rect(parent, "Emblem", new Vector2(tile.X, height), Vector2.Zero);
        for (var i = 0; i < EmblemColours.Length; i++)
        {
            var under = Panel(emblem.Node, "Tile" + i, tile, new Vector2(0, (tile.Y - height) / 2f + i * step), Darker(EmblemColours[i], 0.7f),
                tile.Y / 2f);
            Panel(under.Node, "Face", tile, edge, EmblemColours[i], tile.Y / 2f);
        }
        return emblem;
    }
}
