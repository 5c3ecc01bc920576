using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Tutorial;

/// <summary>A tutorial mark that pulses gently while shown, so it reads as "here" and not as part of the screen.</summary>
public sealed class TutorialBlink : Behaviour
{
    public const float PERIOD = 0.9f;
    public const float LOW = 0.45f;

    [NotCopied]
    private CanvasGroup? _Group;
    internal float _Timer;

    protected override void Awake() => _Group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable() => _Timer = 0f;

    protected override void Update()
    {
        _Timer = (_Timer + Time.DeltaTime) % PERIOD;
        if (_Group.Alive())
        {
            float wave = 0.5f + (0.5f * MathF.Cos(_Timer / PERIOD * MathF.PI * 2f));
            _Group.Alpha = LOW + ((1f - LOW) * wave);
            _Group.BlocksRaycasts = false;
        }
    }
}
