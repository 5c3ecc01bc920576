namespace Tessadrop.Game.Placement;

/// <summary>
/// Turns the operated part by a swipe across the lower part of the screen. It sits on the operation panel's object:
/// its touch area is everything below the top edge of that object's rectangle, and a swipe that counts calls, by
/// name, the turn handler of the first angle rule it falls into on the components of its own object. Angles run
/// clockwise from screen up: 0 up, 90 right, 180 down, 270 left.
///
/// The default rules follow the board as it lies on screen: with <see cref="FollowCamera"/> set (the default) each
/// counted swipe first re-centres the four rules on the screen directions the board's Up, Right, Down and Left take
/// through the main camera now, each rule reaching halfway to its neighbours, so a swipe along a board axis turns
/// the part that way however the player has turned the view. At the view's rest pose (yaw 45) that gives the
/// quadrants of <see cref="DefaultRules"/>: Up toward the upper left, Right toward the upper right.
/// </summary>
public sealed class Flick : Behaviour
{
    public const string CALLBACK_UP = nameof(PartsPanelOperate.OnFlickUp);
    public const string CALLBACK_DOWN = nameof(PartsPanelOperate.OnFlickDown);
    public const string CALLBACK_LEFT = nameof(PartsPanelOperate.OnFlickLeft);
    public const string CALLBACK_RIGHT = nameof(PartsPanelOperate.OnFlickRight);

    /// <summary>Not used by the recogniser.</summary>
    public float TouchTime = 0.5f;

    /// <summary>Not used by the recogniser.</summary>
    public float TouchDistance = 20f;

    /// <summary>The longest frame time (seconds) of the releasing frame that still counts.</summary>
    public float FlickTime = 0.5f;

    /// <summary>A swipe must be longer than this, in screen pixels.</summary>
    public float FlickMinDistance = 30f;

    /// <summary>The angle rules, tested in order.</summary>
    public FlickCallBackRule[] rules = DefaultRules();

    /// <summary>Re-centre the four turn rules on the board's directions as the main camera shows them now.</summary>
    public bool FollowCamera = true;

    private bool _IsTouch;
    private Vector3 _Pos;

    /// <summary>The rules at the view's rest pose, where the board's axes run along the screen's diagonals.</summary>
    public static FlickCallBackRule[] DefaultRules() =>
    [
        new() { Deg = 315, DegRange = 45, CallbackName = CALLBACK_UP },
        new() { Deg = 45, DegRange = 45, CallbackName = CALLBACK_RIGHT },
        new() { Deg = 135, DegRange = 45, CallbackName = CALLBACK_DOWN },
        new() { Deg = 225, DegRange = 45, CallbackName = CALLBACK_LEFT },
    ];

    /// <summary>The swipe direction from a to b, in whole degrees clockwise from screen up, 0 … 360.</summary>
    public static int getDeg(Vector3 a, Vector3 b) =>
        (int)MathF.Round((MathF.Atan2(a.X - b.X, a.Y - b.Y) * 57.29578f) + 180f);

    /// <summary>Whether angle a lies strictly within d ± r, the window also tried one turn on for rules near 0.</summary>
    public static bool CheckFlickDeg(int d, int r, int a) =>
        (d - r < a && a < d + r) || (d - r + 360 < a && a < d + r + 360);

    /// <summary>
    /// The screen angle (clockwise from up) along which a board direction runs through the camera, or −1 when the
    /// camera sees it end-on.
    /// </summary>
    public static float ScreenAngleOf(Camera camera, Define.Direction dir)
    {
        var centre = new Vector3(Define.FLOOR_X * 0.5f, 0f, Define.FLOOR_Y * 0.5f);
        Vector3 step = dir switch
        {
            Define.Direction.Up => Vector3.UnitZ,
            Define.Direction.Down => -Vector3.UnitZ,
            Define.Direction.Right => Vector3.UnitX,
            _ => -Vector3.UnitX,
        };
        Vector3 a = camera.WorldToScreenPoint(centre);
        Vector3 b = camera.WorldToScreenPoint(centre + step);
        float dx = b.X - a.X;
        float dy = b.Y - a.Y;
        if ((dx * dx) + (dy * dy) < 1e-6f)
        {
            return -1f;
        }

        float deg = MathF.Atan2(dx, dy) * MathUtil.Rad2Deg;
        return deg < 0f ? deg + 360f : deg;
    }

    /// <summary>
    /// Re-centres the rules naming the four turn handlers on the board's directions through the camera: each reaches
    /// halfway to the directions beside it on screen. Rules naming other handlers are left alone.
    /// </summary>
    public void UpdateRules(Camera camera)
    {
        foreach (FlickCallBackRule rule in rules)
        {
            Define.Direction? dir = rule.CallbackName switch
            {
                CALLBACK_UP => Define.Direction.Up,
                CALLBACK_DOWN => Define.Direction.Down,
                CALLBACK_LEFT => Define.Direction.Left,
                CALLBACK_RIGHT => Define.Direction.Right,
                _ => null,
            };
            if (dir is not { } d)
            {
                continue;
            }

            float own = ScreenAngleOf(camera, d);
            // Left and right of a direction on screen lie the board directions a quarter turn either way.
            float clockwise = ScreenAngleOf(camera, (Define.Direction)(((int)d + 1) % 4));
            float counter = ScreenAngleOf(camera, (Define.Direction)(((int)d + 3) % 4));
            if (own < 0f || clockwise < 0f || counter < 0f)
            {
                continue;
            }

            float a = Bisect(own, clockwise);
            float b = Bisect(own, counter);
            float from = Math.Min(a, b);
            float to = Math.Max(a, b);
            if (to - from > 180f)
            {
                (from, to) = (to, from + 360f);
            }

            float mid = (from + to) * 0.5f;
            rule.Deg = (int)MathF.Round(mid >= 360f ? mid - 360f : mid);

            // Rounded up, so neighbouring windows meet rather than leave a degree between them.
            rule.DegRange = (int)MathF.Ceiling(((to - from) * 0.5f) - 1e-3f);
        }
    }

    /// <summary>The pointer went down: a press in the touch area is remembered.</summary>
    public void Down()
    {
        if (IsTouchRange())
        {
            _Pos = new Vector3(Input.PointerPosition, 0f);
            _IsTouch = true;
        }
    }

    /// <summary>The pointer was released: a swipe from the remembered press that counts calls its rule's handler.</summary>
    public void Up()
    {
        if (!IsTouchRange() || !_IsTouch)
        {
            return;
        }

        var now = new Vector3(Input.PointerPosition, 0f);
        float distance = Vector3.Distance(_Pos, now);
        int angle = getDeg(_Pos, now);
        if (IsFlick(Time.DeltaTime, distance))
        {
            if (FollowCamera && Camera.Main is { } camera)
            {
                UpdateRules(camera);
            }

            foreach (FlickCallBackRule rule in rules)
            {
                if (CheckFlickDeg(rule.Deg, rule.DegRange, angle))
                {
                    SendMessage(rule.CallbackName);
                    break;
                }
            }
        }

        _IsTouch = false;
    }

    /// <summary>
    /// The pointer is over this object's panel: across its width and below its top edge (the panel reaches the
    /// screen's bottom edge in both layouts, so a flick that leaves the screen downward still counts).
    /// </summary>
    public bool IsTouchRange()
    {
        if (GameObject.RectTransform is not { } rt || Screen.Height <= 0)
        {
            return false;
        }

        Rect r = rt.ScreenRect;
        Vector2 p = Input.PointerPosition;
        return p.X >= r.XMin && p.X <= r.XMax && p.Y < r.YMax;
    }

    /// <summary>A release counts when its frame was short enough and it lies far enough from the press.</summary>
    public bool IsFlick(float time, float distance) => time <= FlickTime && distance > FlickMinDistance;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            Down();
        }

        if (Input.GetMouseButtonUp(0))
        {
            Up();
        }
    }

    /// <summary>The halfway angle between two screen angles, along the shorter way round.</summary>
    private static float Bisect(float a, float b)
    {
        float diff = b - a;
        if (diff > 180f)
        {
            diff -= 360f;
        }
        else if (diff < -180f)
        {
            diff += 360f;
        }

        float mid = a + (diff * 0.5f);
        return mid < 0f ? mid + 360f : mid >= 360f ? mid - 360f : mid;
    }

    /// <summary>Calls the named handler on the components of this object; a name nobody answers does nothing.</summary>
    private void SendMessage(string name)
    {
        IReadOnlyList<Component> components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IMessageReceiver receiver && components[i] is Behaviour { IsActiveAndEnabled: true })
            {
                receiver.ReceiveMessage(name);
            }
        }
    }

    /// <summary>One angle rule: a window of DegRange either side of Deg that calls CallbackName.</summary>
    [Serializable]
    public sealed class FlickCallBackRule
    {
        public int Deg;
        public int DegRange;
        public string CallbackName = string.Empty;
    }
}
