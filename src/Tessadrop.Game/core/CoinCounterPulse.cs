namespace Tessadrop.Game.Core;

/// <summary>A counter that swells for a moment each time something lands on it (a coin reaching the balance).</summary>
public sealed class CoinCounterPulse : Behaviour
{
    /// <summary>How much bigger it gets at a landing.</summary>
    public float Amount = 0.18f;

    /// <summary>Seconds it takes to settle back.</summary>
    public float Seconds = 0.15f;

    [NotCopied]
    private float _Left;

    public void Pulse() => _Left = Seconds;

    protected override void Update()
    {
        if (_Left <= 0f)
        {
            return;
        }

        _Left = MathF.Max(0f, _Left - Time.DeltaTime);
        float s = 1f + (Amount * (Seconds > 0f ? _Left / Seconds : 0f));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnDisable()
    {
        _Left = 0f;
        Transform.LocalScale = Vector3.One;
    }
}
