/*
 * Sets up the secret-place riddle for a map: Build adds the SystemSecret component, fills its
 * table of gems from the map's objects and has Window make the reward window. Window returns just
 * the text for the amount, which Build hands to the system. SystemSecret later writes the sum into
 * that text and opens the window by SystemSecret.WindowName, so both must keep to that constant.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Art;
using Kestrel;
using Map;

namespace Map;

/// <summary>The scarecrow's riddle: its system, with the gems of each secret place, and the window that pays them.</summary>
public static class SecretComposer
{
    public static readonly Vector2 WindowSize = new(600, 520);

    public static SystemSecret Build(Scene scene, Node canvas, MapContent map)
    {
        var secret = scene.CreateNode("SystemSecret").AddComponent<SystemSecret>();
        var places = map.objects.Where(o => o.kind == "SecretPlace").ToList();
        // The array is as long as the number of places, so their indexes must run from 0 without
        // gaps: with three places 0, 1 and 2 fit, while a 3 throws below. If two places share an
        // index, the later one sets the gems.
        secret.secretGiftGems = new int[places.Count];
        foreach (var p in places) secret.secretGiftGems[p.index] = p.gems;
        secret.textGems = Window(canvas);
        return secret;
    }

    static UiText Window(Node canvas)
    {
        var window = WindowKit.Window<Window>(canvas, SystemSecret.WindowName, Palette.Sun, WindowSize, out var title);
        title.text = "secret_title";
        title.node.AddComponent<LocalizedText>(l => l.term = "secret_title");

        var glow = window.node.AddChild("Sparkle");
        glow.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), new Vector2(0, -WindowKit.HeaderHeight - 4), new Vector2(190, 190), new Vector2(0.5f, 1)));
        glow.AddComponent<UiImage>(i => { i.image = new SparkleParticle(Palette.Sun); i.raycastTarget = false; });
        var pack = window.node.AddChild("Gems");
        pack.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), new Vector2(0, -WindowKit.HeaderHeight - 29), new Vector2(140, 140), new Vector2(0.5f, 1)));
        pack.AddComponent<UiImage>(i => { i.image = new GemPackRecipe(); i.raycastTarget = false; i.preserveAspect = true; });

        // Starts empty and has no LocalizedText, since SystemSecret writes the amount just before
        // it opens the window.
        var gems = WindowKit.Text(window.node, "textSecretGems", "", 44, Palette.Berry, bold: true);
        gems.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1), new Vector2(0, -WindowKit.HeaderHeight - 190), new Vector2(WindowSize.X - 60, 56), new Vector2(0.5f, 1));
        var hint = WindowKit.Text(window.node, "Hint", "secret_text", 28, Palette.Ink);
        hint.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1), new Vector2(0, -WindowKit.HeaderHeight - 250), new Vector2(WindowSize.X - 60, 40), new Vector2(0.5f, 1));
        hint.node.AddComponent<LocalizedText>(l => l.term = "secret_text");

        var ok = WindowKit.BusPill<ButtonCloseWindow>(window.node, "ButtonCloseSecret", "ok", ButtonColor.Green, new Vector2(0.5f, 0), new Vector2(0, 22));
        ok.node.Find("Label")!.AddComponent<LocalizedText>(t => t.term = "ok");
        return gems;
    }
}
