namespace Tessadrop.Game.Meta.Startup;

/// <summary>Turns its on-screen element clockwise, the splash's sign that the game is on its way.</summary>
public sealed class Logo : Behaviour
{
    /// <summary>Degrees a second.</summary>
    public float RotSpeed = 20f;

    protected override void Update()
    {
        Vector3 angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, angles.Z - (RotSpeed * Time.DeltaTime));
    }
}
