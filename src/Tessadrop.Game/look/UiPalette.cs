namespace Tessadrop.Game.Look;

/// <summary>
/// The colours of the game's screens: the teal of its bars, the paper of its panels, the ink of its texts and the
/// coral and sage of its round buttons. Every screen takes them from here, so the screens stay one family.
/// </summary>
public static class UiPalette
{
    /// <summary>The top bar, the footer and the bars of the menus.</summary>
    public static readonly Color Bar = new(0.27f, 0.38f, 0.37f, 1f);

    /// <summary>The paper behind the footer's controls.</summary>
    public static readonly Color Footer = new(0.96f, 0.94f, 0.89f, 0.96f);

    /// <summary>Texts and marks on light ground.</summary>
    public static readonly Color Ink = new(0.2f, 0.24f, 0.26f, 1f);

    /// <summary>Texts and glyphs on dark ground.</summary>
    public static readonly Color Ivory = new(0.98f, 0.96f, 0.91f, 1f);

    /// <summary>The one action that matters most on a screen (start, claim, the stick's arrow).</summary>
    public static readonly Color Coral = new(0.95f, 0.47f, 0.4f, 1f);

    /// <summary>The round buttons beside it.</summary>
    public static readonly Color Sage = new(0.56f, 0.69f, 0.66f, 1f);

    /// <summary>The arrow pad of the operation panel.</summary>
    public static readonly Color Pad = new(0.4f, 0.37f, 0.35f, 1f);

    /// <summary>The ground of the menus, the same as behind the board, so the screens sit on one ground.</summary>
    public static readonly Color Ground = new(0.93f, 0.9f, 0.86f, 1f);

    /// <summary>The shade over a screen behind a window that opens on it (the clear view, the language picker, the gimmick window).</summary>
    public static readonly Color Shade = new(0.1f, 0.13f, 0.14f, 0.6f);
}
