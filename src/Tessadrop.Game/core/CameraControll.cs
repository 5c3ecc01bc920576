namespace Tessadrop.Game.Core;

/// <summary>
/// Turns the camera rig when the player drags on the stick area: 200 reference pixels sideways turn the view by
/// 35 degrees (yaw kept within 10..80), 200 vertically tilt it by 30 (kept within 30 of level); the rotation always
/// comes from the pose at the start of the drag and the total drag. A double tap puts the view back. On a desktop a
/// drag with the right mouse button anywhere turns the view the same way.
/// </summary>
public sealed class CameraControll : Behaviour
{
    public const float DOUBLE_TAP_TIME = 0.3f;
    public const float REST_PITCH = 0f;
    public const float REST_YAW = 45f;
    public const string STICK_NAME = "stick";
    public const string NATURAL_NAME = "natural";

    public Camera? Camera;
    public GameObject? Stick;

    internal Vector2 _OldMousePos;
    internal Vector2 _StartRot;
    internal float _DoubleTouchTimer;

    [NotCopied]
    private bool _RightDragging;

    public void OnDragStart()
    {
        if (TutorialManager.IsRunning)
        {
            return;
        }

        BeginDrag(Input.PointerPosition);
    }

    public void OnDrag()
    {
        if (TutorialManager.IsRunning)
        {
            return;
        }

        DragTo(Input.PointerPosition);
    }

    public void OnDragEnd()
    {
        if (TutorialManager.IsRunning)
        {
            return;
        }

        EndDrag();
    }

    public void OnTouchUp()
    {
        if (TutorialManager.IsRunning)
        {
            return;
        }

        if (_DoubleTouchTimer <= 0f)
        {
            _DoubleTouchTimer = DOUBLE_TAP_TIME;
        }
        else
        {
            OnReset();
        }
    }

    public void OnReset() => Transform.LocalEulerAngles = new Vector3(REST_PITCH, REST_YAW, 0f);

    /// <summary>Turns the rig for a drag of dist pixels along dir, from the pose at the start of the drag.</summary>
    public void UpdateRotation(Vector2 dir, float dist)
    {
        Transform? knob = Stick.Alive() && Stick.Transform.ChildCount > 0 ? Stick.Transform.GetChild(0) : null;
        if (knob is not null && (MathF.Abs(dir.X) >= MathUtil.Epsilon || MathF.Abs(dir.Y) >= MathUtil.Epsilon))
        {
            knob.LocalEulerAngles = new Vector3(0f, 0f, -MathF.Atan2(dir.X, dir.Y) * MathUtil.Rad2Deg);
        }

        Vector2 v = dir * dist;
        float s = ScreenLayout.PixelsPerUnit() * 200f;
        float yaw = MathUtil.Clamp(_StartRot.Y - (35f * v.X / s), 10f, 80f);
        float p = _StartRot.X + (30f * v.Y / s);
        if (p > 390f)
        {
            p = 30f;
        }
        else if (p > 30f && p < 180f)
        {
            p = 30f;
        }
        else if (p > 180f && p < 330f)
        {
            p = 330f;
        }
        else if (p < -30f)
        {
            p = -30f;
        }

        Transform.LocalEulerAngles = new Vector3(p, yaw, 0f);
    }

    /// <summary>Turns the rig by a few degrees (the gamepad's right stick), within the turns a drag allows.</summary>
    public void Nudge(float yawDegrees, float pitchDegrees)
    {
        Vector3 now = Transform.LocalEulerAngles;
        float pitch = now.X > 180f ? now.X - 360f : now.X;
        pitch = MathUtil.Clamp(pitch + pitchDegrees, -30f, 30f);
        float yaw = MathUtil.Clamp(now.Y + yawDegrees, 10f, 80f);
        Transform.LocalEulerAngles = new Vector3(pitch < 0f ? pitch + 360f : pitch, yaw, 0f);
    }

    /// <summary>Shows the pieces named "stick" while dragging, the others at rest.</summary>
    public void EnableArrow(bool enable)
    {
        if (!Stick.Alive())
        {
            return;
        }

        foreach (Transform child in Stick.Transform.Children)
        {
            child.GameObject.SetActive((child.GameObject.Name == STICK_NAME) == enable);
        }
    }

    protected override void Start()
    {
        EnableArrow(false);
        if (TutorialManager.IsRunning && Stick.Alive())
        {
            Stick.SetActive(false);
        }
    }

    protected override void Update()
    {
        _DoubleTouchTimer -= Time.DeltaTime;
        TutorialManager? tutorial = Singleton<TutorialManager>.Instance;
        if (tutorial is not null && tutorial.IsTutorial)
        {
            UpdateTutorialStick(tutorial);
            return;
        }

        UpdateRightDrag();
    }

    private void BeginDrag(Vector2 pointer)
    {
        _OldMousePos = pointer;
        Vector3 euler = Transform.LocalEulerAngles;
        _StartRot = new Vector2(euler.X, euler.Y);
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is not null)
        {
            gm.IsMoveCamera = true;
        }

        EnableArrow(true);
    }

    private void DragTo(Vector2 pointer)
    {
        Vector2 d = _OldMousePos - pointer;
        float dist = d.Length();
        Vector2 dir = dist > 0f ? d / dist : Vector2.Zero;
        UpdateRotation(dir, dist);
    }

    private void EndDrag()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is not null)
        {
            gm.IsMoveCamera = false;
        }

        EnableArrow(false);
    }

    private void UpdateRightDrag()
    {
        const int right = 1;
        if (Input.GetMouseButtonDown(right))
        {
            _RightDragging = true;
            BeginDrag(Input.PointerPosition);
        }
        else if (_RightDragging && Input.GetMouseButton(right))
        {
            DragTo(Input.PointerPosition);
        }
        else if (_RightDragging)
        {
            _RightDragging = false;
            EndDrag();
        }
    }

    private void UpdateTutorialStick(TutorialManager tutorial)
    {
        if (!Stick.Alive())
        {
            return;
        }

        bool active = tutorial.ActiveButton == TutorialCommand.Button.Stick;
        foreach (Transform child in Stick.Transform.Children)
        {
            if (child.GameObject.Name == NATURAL_NAME && child.GameObject.GetComponent<Graphic>() is { } graphic)
            {
                graphic.Color = graphic.Color.WithAlpha(active ? 1f : 0.5f);
            }
        }

        if (active)
        {
            tutorial.IsEndAction = true;
        }
    }
}
