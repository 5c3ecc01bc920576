using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Look;

/// <summary>Small helpers the scene builders lay screens out with, in reference units of the 1080 x 1920 screen.</summary>
public static class UiBuilder
{
    public static RectTransform Element(Transform parent, string name) =>
        GameObject.CreateChild(parent, name, rectTransform: true).RectTransform!;

    /// <summary>Places a rectangle: anchors (fractions of the parent), pivot, position from the anchors and size.</summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// A card centred on a portrait screen keeps its design in landscape, scaled so its height fits the shortest
    /// landscape canvas (its texts scale with it). For dialogs whose portrait arrangement reads well at that size.
    /// </summary>
    public static RectTransform FitInLandscape(this RectTransform rt, float? extent = null)
    {
        // extent: the height the card's contents take when they reach past its edges (buttons with captions below it).
        float room = ScreenLayout.LandscapeMinimum.Y - (2f * LANDSCAPE_CARD_MARGIN);
        float k = MathF.Min(1f, room / MathF.Max(1f, extent ?? rt.SizeDelta.Y));
        LayoutPlacement portrait = LayoutPlacement.Of(rt);
        return rt.InLandscape(portrait with { AnchoredPosition = portrait.AnchoredPosition * k, Scale = k });
    }

    /// <summary>
    /// A block hung from the top centre keeps its design in landscape, scaled so it fits between a band of top units
    /// at the top and one of bottom units at the foot of the shortest landscape canvas.
    /// </summary>
    public static RectTransform FitBetweenInLandscape(this RectTransform rt, float top, float bottom)
    {
        float room = ScreenLayout.LandscapeMinimum.Y - top - bottom;
        float k = MathF.Min(1f, room / MathF.Max(1f, rt.SizeDelta.Y));
        return rt.InLandscape(LayoutPlacement.At(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -top), rt.SizeDelta, k));
    }

    /// <summary>The room kept above and below a fitted card in landscape.</summary>
    public const float LANDSCAPE_CARD_MARGIN = 30f;

    /// <summary>Stretches across the parent's width at a vertical anchor, with a height.</summary>
    public static RectTransform Band(this RectTransform rt, float anchorY, float pivotY, float y, float height)
    {
        rt.AnchorMin = new Vector2(0f, anchorY);
        rt.AnchorMax = new Vector2(1f, anchorY);
        rt.Pivot = new Vector2(0.5f, pivotY);
        rt.SizeDelta = new Vector2(0f, height);
        rt.AnchoredPosition = new Vector2(0f, y);
        return rt;
    }

    public static Image Fill(Transform parent, string name, Color color, Sprite? sprite = null, bool sliced = false)
    {
        Image image = GameObject.CreateChild(parent, name, rectTransform: true).AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.Mode = sliced ? Image.DrawMode.Sliced : Image.DrawMode.Simple;
        return image;
    }

    public static Text Label(Transform parent, string name, string content, float fontSize, Alignment alignment, Color color)
    {
        Text text = GameObject.CreateChild(parent, name, rectTransform: true).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color;
        return text;
    }

    /// <summary>A text showing a key's words in the current language (see <see cref="MLLabel"/>).</summary>
    public static Text Words(Transform parent, string name, string key, float fontSize, Alignment alignment, Color color, params object[] args) =>
        MLLabel.Set(Label(parent, name, string.Empty, fontSize, alignment, color), key, args);

    /// <summary>A text showing a name (a key, the title), the same in every language.</summary>
    public static Text Name(Transform parent, string name, string content, float fontSize, Alignment alignment, Color color) =>
        MLLabel.SetName(Label(parent, name, string.Empty, fontSize, alignment, color), content);

    /// <summary>A round button: a filled circle with an icon as its first child (what round buttons measure from).</summary>
    public static Button RoundButton(Transform parent, string name, SpriteFactory.Icon icon, float diameter, Color fill, Color glyph) =>
        RoundButton(parent, name, SpriteFactory.GetIcon(icon), diameter, fill, glyph);

    /// <summary>A round button showing a mark of its own instead of one of the toolkit's icons.</summary>
    public static Button RoundButton(Transform parent, string name, Sprite icon, float diameter, Color fill, Color glyph)
    {
        GameObject go = GameObject.CreateChild(parent, name, rectTransform: true);
        go.RectTransform!.SizeDelta = new Vector2(diameter, diameter);
        Image background = go.AddComponent<Image>();
        background.Sprite = SpriteFactory.Circle(128, "round_button");
        background.Color = fill;
        Image mark = GameObject.CreateChild(go.Transform, "icon", rectTransform: true).AddComponent<Image>();
        mark.Sprite = icon;
        mark.Color = glyph;
        mark.RaycastTarget = false;
        mark.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.56f, diameter * 0.56f));
        Button button = go.AddComponent<Button>();
        button.TargetGraphic = background;
        return button;
    }
}
