using System.Globalization;
using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Tutorial;

/// <summary>
/// The slide pointer: a fingertip that presses an inventory slot and slides to the cell the part goes to, over and
/// over, so the player sees the gesture before making it. Each animation step is named by a number and says which
/// slot and which cell; the ends are measured on the screen every frame, so the slide follows the view.
/// </summary>
public sealed class TutorialSlidePointer : Behaviour
{
    /// <summary>One loop: press on the slot, slide, rest on the cell, fade, pause.</summary>
    public const float LOOP_TIME = 2.2f;
    private const float PRESS_END = 0.35f;
    private const float SLIDE_END = 1.35f;
    private const float REST_END = 1.75f;

    /// <summary>The animation steps by name: the slot the slide starts on and the cell (x, y, h) it ends on.</summary>
    public Dictionary<string, Step> Steps = [];

    /// <summary>The moving fingertip; its parent is the screen-wide layer it moves on.</summary>
    public RectTransform? Finger;

    /// <summary>The fingertip's fading.</summary>
    public CanvasGroup? Fade;

    /// <summary>The footer's slots, in slot order; the slides start on them.</summary>
    public PartsPanel[] Slots = [];

    internal string? _Trigger;
    internal float _Time;

    // The slot the playing step starts on, found once per step rather than by name every frame.
    [NotCopied]
    private RectTransform? _SlotRect;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>The step playing, or null.</summary>
    public string? CurrentStep => _Trigger;

    /// <summary>Shows the pointer playing the step named by index.</summary>
    public void ShowTutorialSlidePointer(int index)
    {
        string name = index.ToString(CultureInfo.InvariantCulture);
        if (!Steps.ContainsKey(name))
        {
            Log.Warning("TutorialSlidePointer: no animation step " + name);
        }

        _Trigger = name;
        _Time = 0f;
        _SlotRect = Steps.TryGetValue(name, out Step step) && step.Slot >= 0 && step.Slot < Slots.Length && Slots[step.Slot].Alive()
            ? Slots[step.Slot].GameObject.RectTransform
            : null;
        GameObject.SetActive(true);
        Animate();
    }

    public void HideTutorialSlidePointer() => GameObject.SetActive(false);

    protected override void Update()
    {
        _Time += Time.DeltaTime;
        if (_Time >= LOOP_TIME)
        {
            _Time -= LOOP_TIME;
        }

        Animate();
    }

    private void Animate()
    {
        if (_Trigger is null || !Steps.TryGetValue(_Trigger, out Step step) || !Finger.Alive() || Finger.Parent is not RectTransform layer)
        {
            SetAlpha(0f);
            return;
        }

        if (!TryLocal(layer, _SlotRect.Alive() ? _SlotRect.ScreenRect.Center : null, out Vector2 from) || !TryLocal(layer, CellScreenPoint(step.X, step.Y, step.H), out Vector2 to))
        {
            SetAlpha(0f);
            return;
        }

        float t = _Time;
        Vector2 at;
        float alpha;
        float scale = 1f;
        if (t < PRESS_END)
        {
            // The finger comes down on the slot.
            float k = t / PRESS_END;
            at = from;
            alpha = k;
            scale = 1.35f - (0.35f * k);
        }
        else if (t < SLIDE_END)
        {
            float k = (t - PRESS_END) / (SLIDE_END - PRESS_END);
            float eased = k * k * (3f - (2f * k));
            at = Vector2.Lerp(from, to, eased);
            alpha = 1f;
        }
        else if (t < REST_END)
        {
            at = to;
            alpha = 1f - ((t - SLIDE_END) / (REST_END - SLIDE_END));
        }
        else
        {
            at = to;
            alpha = 0f;
        }

        Finger.AnchorMin = new Vector2(0.5f, 0.5f);
        Finger.AnchorMax = new Vector2(0.5f, 0.5f);
        Finger.AnchoredPosition = at;
        Finger.LocalScale = new Vector3(scale, scale, 1f);
        SetAlpha(alpha);
    }

    private void SetAlpha(float alpha)
    {
        if (Fade.Alive())
        {
            Fade.Alpha = alpha;
        }
    }

    // The top of the cell's middle, where a finger would let the part go.
    private static Vector2? CellScreenPoint(int x, int y, int h)
    {
        Camera? camera = Camera.Main;
        if (camera is null)
        {
            return null;
        }

        Vector3 s = camera.WorldToScreenPoint(Define.CellToScene(x, y, h) + new Vector3(0.5f, 0.5f, 0.5f));
        return new Vector2(s.X, s.Y);
    }

    private static bool TryLocal(RectTransform layer, Vector2? screen, out Vector2 local)
    {
        local = default;
        if (screen is not Vector2 point || !layer.TryScreenToLocalPoint(point, out Vector2 fromPivot))
        {
            return false;
        }

        // Anchored at the layer's centre: relative to its pivot, shifted by the pivot's offset from the centre.
        Rect r = layer.Rect;
        local = fromPivot - new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        return true;
    }

    /// <summary>One animation step: from inventory slot <see cref="Slot"/> to cell (X, Y, H).</summary>
    public readonly record struct Step(int Slot, int X, int Y, int H);
}
