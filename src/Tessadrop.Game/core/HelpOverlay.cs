using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Core;

/// <summary>The list of keyboard shortcuts, over the game screen; the "?" button, F1 or ? shows and hides it.</summary>
public sealed class HelpOverlay : Behaviour
{
    public const string NAME = "help_overlay";

    /// <summary>What each key does, as the game screen lists it.</summary>
    public static readonly (string Keys, string Action)[] Shortcuts =
    [
        ("1 – 5", "パーツを選ぶ / Select a part"),
        ("←↑→↓", "パーツの向きを変える / Turn the part"),
        ("Enter", "決定 / Confirm the part"),
        ("Delete", "パーツを削除 / Delete the part"),
        ("Esc", "キャンセル・もどる / Cancel or back"),
        ("Space", "スタート / Start the ball"),
        ("R", "リセット / Reset the board"),
        ("H", "ヒント / Hint"),
        ("P", "スクリーンショット / Screenshot"),
        ("S", "スキン / Skins"),
        ("Ctrl+Z", "元に戻す / Undo"),
        ("Ctrl+Y", "やり直す / Redo"),
        ("右ドラッグ", "視点を回す / Turn the view"),
        ("M", "サウンド オン・オフ / Sound on or off"),
        ("F11", "全画面 / Full screen"),
        ("F1  ?", "このリスト / This list"),
    ];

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
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 1560f));
        Text title = UiBuilder.Label(panel.Transform, "title", "キーボード / Keyboard", 60f, Alignment.MiddleCenter, UiPalette.Ink);
        title.RectTransform!.Band(1f, 1f, -40f, 100f);

        float y = -170f;
        foreach ((string keys, string action) in Shortcuts)
        {
            Text key = UiBuilder.Label(panel.Transform, "key", keys, 40f, Alignment.MiddleRight, UiPalette.Coral);
            key.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(1f, 0.5f), new Vector2(300f, y), new Vector2(260f, 80f));
            Text what = UiBuilder.Label(panel.Transform, "action", action, 36f, Alignment.MiddleLeft, UiPalette.Ink);
            what.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(340f, y), new Vector2(600f, 80f));
            y -= 88f;
        }

        shade.GameObject.SetActive(false);
        return overlay;
    }
}
