using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Core;

/// <summary>The list of keyboard shortcuts, over the game screen; the "?" button, F1 or ? shows and hides it.</summary>
public sealed class HelpOverlay : Behaviour
{
    public const string NAME = "help_overlay";

    /// <summary>
    /// What each key does, as the game screen lists it: fixed keys (a text key where they are words) with the
    /// action's text key, and between them every rebindable action, shown with the key it has now.
    /// </summary>
    public static IEnumerable<(string Keys, string Action, string? Binding)> Shortcuts()
    {
        yield return ("1 – 5", MLKeys.KEYS_SELECT_PART, null);
        yield return ("←↑→↓", MLKeys.KEYS_TURN_PART, null);
        yield return ("Enter", MLKeys.KEYS_CONFIRM, null);
        yield return ("Esc", MLKeys.KEYS_CANCEL, null);
        foreach (KeyBindings.Action action in KeyBindings.Actions)
        {
            yield return (string.Empty, action.TextKey, action.Name);
        }

        yield return (MLKeys.KEYS_RIGHT_DRAG, MLKeys.KEYS_TURN_VIEW, null);
        yield return ("F11", MLKeys.KEYS_FULL_SCREEN, null);
    }

    public bool IsShown => GameObject.ActiveSelf;

    public void Toggle() => SetShown(!IsShown);

    public void SetShown(bool shown)
    {
        if (shown != IsShown)
        {
            Singleton<SoundManager>.Instance.OrNull()?.PlaySe(shown ? SoundManager.Se.Decide : SoundManager.Se.Cancel);
        }

        GameObject.SetActive(shown);
    }

    /// <summary>Builds the overlay, hidden, over everything else of the screen's canvas.</summary>
    public static HelpOverlay Build(RectTransform canvas)
    {
        Image shade = UiBuilder.Fill(canvas, NAME, new Color(0.08f, 0.1f, 0.12f, 0.72f));
        shade.RectTransform!.FillParent();
        HelpOverlay overlay = shade.GameObject.AddComponent<HelpOverlay>();
        shade.GameObject.AddComponent<Button>().OnClick.AddListener(() => overlay.SetShown(false));

        Sprite panelSprite = SpriteFactory.RoundedRectangle(96, 96, 36f, "help_panel");
        Image panel = UiBuilder.Fill(shade.Transform, "panel", UiPalette.Ivory, panelSprite, sliced: true);
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 1600f)).FitInLandscape();
        Text title = UiBuilder.Words(panel.Transform, "title", MLKeys.KEYS_TITLE, 60f, Alignment.MiddleCenter, UiPalette.Ink);
        title.RectTransform!.Band(1f, 1f, -40f, 100f);

        // The rows share the panel below the title: as actions are added they draw closer, never past its edge; the
        // first row stands clear of the title.
        var shortcuts = Shortcuts().ToList();
        float pitch = MathF.Min(80f, (1600f - 185f - 50f) / Math.Max(1, shortcuts.Count - 1));
        float y = -185f;
        foreach ((string keys, string action, string? binding) in shortcuts)
        {
            Text key = binding is not null
                ? KeyBadge.Show(UiBuilder.Label(panel.Transform, "key", string.Empty, 40f, Alignment.MiddleRight, UiPalette.Coral), binding)
                : MLManager.English.Contains(keys)
                ? UiBuilder.Words(panel.Transform, "key", keys, 40f, Alignment.MiddleRight, UiPalette.Coral)
                : UiBuilder.Name(panel.Transform, "key", keys, 40f, Alignment.MiddleRight, UiPalette.Coral);
            key.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(1f, 0.5f), new Vector2(300f, y), new Vector2(260f, pitch));
            // A row's boxes are its pitch high, so rows drawn closer never run into each other; two lines still fit.
            Text what = UiBuilder.Words(panel.Transform, "action", action, MathF.Min(36f, pitch * 0.4f), Alignment.MiddleLeft, UiPalette.Ink);
            what.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(340f, y), new Vector2(600f, pitch));
            y -= pitch;
        }

        shade.GameObject.SetActive(false);
        return overlay;
    }
}
