namespace Tessadrop.Game.Core;

/// <summary>A marker whose position, taken negatively, shifts the main camera (re-applied after the hint capture).</summary>
public sealed class CameraOffsetHelper : Behaviour
{
    public void SetOffset()
    {
        Camera? cam = Camera.Main;
        if (cam is not null)
        {
            cam.Transform.Position -= Transform.Position;
        }
    }
}
