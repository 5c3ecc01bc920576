namespace Tessadrop.Game.Meta.Settings;

/// <summary>
/// A value from 0 to 100 on a track: pressing or dragging on the track sets it where the pointer is, and each
/// change is reported at once, so a volume is heard while it is dragged.
/// </summary>
public sealed class SettingsSlider : Behaviour, IPointerDownHandler, IDragHandler
{
    public const int STEP = 5;

    public RectTransform? Fill;
    public RectTransform? Knob;
    public Text? ValueText;

    /// <summary>Called with the new value whenever it changes.</summary>
    public Action<int>? OnChanged;

    [NotCopied]
    private int _Value = -1;

    public int Value => _Value;

    /// <summary>Shows a value without reporting it (the settings were changed elsewhere).</summary>
    public void Show(int value)
    {
        _Value = Math.Clamp(value, 0, GameSettings.MAX_VOLUME);
        float share = _Value / (float)GameSettings.MAX_VOLUME;
        if (Fill.Alive())
        {
            Fill.AnchorMax = new Vector2(share, 1f);
        }

        if (Knob.Alive())
        {
            Knob.AnchorMin = new Vector2(share, 0.5f);
            Knob.AnchorMax = new Vector2(share, 0.5f);
        }

        if (ValueText.Alive())
        {
            MLLabel.SetName(ValueText, _Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
        }
    }

    public void Set(int value)
    {
        value = Math.Clamp(value, 0, GameSettings.MAX_VOLUME);
        if (value == _Value)
        {
            return;
        }

        Show(value);
        OnChanged?.Invoke(value);
    }

    /// <summary>One step up or down (the arrow keys).</summary>
    public void Step(int direction) => Set(_Value + (direction * STEP));

    public void OnPointerDown(PointerEventData eventData) => SetAt(eventData.Position);

    public void OnDrag(PointerEventData eventData) => SetAt(eventData.Position);

    private void SetAt(Vector2 screen)
    {
        RectTransform? track = GameObject.RectTransform;
        if (track is null)
        {
            return;
        }

        Rect rect = track.ScreenRect;
        if (rect.Width <= 0f)
        {
            return;
        }

        float share = Math.Clamp((screen.X - rect.XMin) / rect.Width, 0f, 1f);
        Set((int)MathF.Round(share * GameSettings.MAX_VOLUME));
    }
}
