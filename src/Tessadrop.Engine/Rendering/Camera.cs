using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Physics;

namespace Tessadrop.Engine.Rendering;

public enum CameraClear
{
    SolidColor,
    DepthOnly,
    Nothing,
}

/// <summary>
/// Looks along its object's forward (+Z) axis, +X to the right of the picture and +Y up (a left-handed frame).
/// It computes world-to-screen and screen-to-ray itself, so picking is the same code with and without a window.
/// Screen points are in pixels of its target (the screen, or <see cref="TargetTexture"/>), origin at the lower left.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public bool Orthographic;

    /// <summary>Half the picture's height in world units, for an orthographic camera.</summary>
    public float OrthographicSize = 5f;

    /// <summary>Vertical field of view in degrees, for a perspective camera.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.3f;
    public float FarClip = 1000f;

    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth;

    /// <summary>Layers it draws, one bit a layer.</summary>
    public int CullingMask = ~0;

    public CameraClear ClearFlags = CameraClear.SolidColor;
    public Color BackgroundColor = new(0.2f, 0.22f, 0.3f, 1f);
    public RenderTexture? TargetTexture;

    /// <summary>The enabled camera tagged "MainCamera", if any.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (Camera c in World.Current.Rendering.Cameras)
            {
                if (c.IsActiveAndEnabled && c.GameObject.Tag == MainCameraTag)
                {
                    return c;
                }
            }

            return null;
        }
    }

    public int PixelWidth => TargetTexture?.Width ?? World.Current.Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? World.Current.Screen.Height;

    public float Aspect => PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;

    /// <summary>World to camera, row-vector convention; camera space looks along +Z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out Matrix4x4 view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera to clip space (left-handed, depth 0 to 1), row-vector convention.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        if (Orthographic)
        {
            float h = OrthographicSize * 2f;
            return Matrix4x4.CreateOrthographicLeftHanded(h * aspect, h, NearClip, FarClip);
        }

        return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, aspect, NearClip, FarClip);
    }

    /// <summary>Pixel position (x, y) of a world point and its depth along the view (z, world units).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 p = Vector3.Transform(world, ViewMatrix);
        float w = PixelWidth;
        float h = PixelHeight;
        float ndcX;
        float ndcY;
        if (Orthographic)
        {
            ndcX = p.X / (OrthographicSize * Aspect);
            ndcY = p.Y / OrthographicSize;
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
            ndcX = p.X / (z * t * Aspect);
            ndcY = p.Y / (z * t);
        }

        return new Vector3(((ndcX * 0.5f) + 0.5f) * w, ((ndcY * 0.5f) + 0.5f) * h, p.Z);
    }

    /// <summary>The ray from the camera through a pixel; for an orthographic camera it starts on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float ndcX = ((screen.X / PixelWidth) * 2f) - 1f;
        float ndcY = ((screen.Y / PixelHeight) * 2f) - 1f;
        Quaternion rot = Transform.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 pos = Transform.Position;
        if (Orthographic)
        {
            Vector3 origin = pos + (right * (ndcX * OrthographicSize * Aspect)) + (up * (ndcY * OrthographicSize)) + (forward * NearClip);
            return new Ray(origin, forward);
        }

        float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        Vector3 dir = forward + (right * (ndcX * t * Aspect)) + (up * (ndcY * t));
        return new Ray(pos + (Vector3.Normalize(dir) * NearClip), dir);
    }

    /// <summary>Screen pixel to world point at a distance along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Ray ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Vector3 forward = Transform.Forward;
        float along = Vector3.Dot(ray.Direction, forward);
        Vector3 start = Orthographic ? ray.Origin - (forward * NearClip) : Transform.Position;
        return start + (ray.Direction * (screen.Z / (along == 0 ? 1 : along)));
    }

    /// <summary>Renders now into the target texture (or the screen), through the drawing host.</summary>
    public void Render()
    {
        World world = World.Current;
        world.RenderBackend?.RenderCamera(this);
        TargetTexture?.Touch();
    }

    internal override void OnAttachedToWorld()
    {
        base.OnAttachedToWorld();
        World.Current.Rendering.Cameras.Add(this);
    }

    internal override void OnDetachedFromWorld()
    {
        base.OnDetachedFromWorld();
        World.Current.Rendering.Cameras.Remove(this);
    }
}
