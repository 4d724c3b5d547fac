using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// A perspective view from its object along the object's forward (+z), +x to the right of the screen and +y up.
/// </summary>
public sealed class Camera : Component, IRegistrySlot
{
    /// <summary>Tag that marks a camera as the main one, like <see cref="IsMain"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    int IRegistrySlot.RegistrySlot { get; set; } = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clipping distance in units.</summary>
    public float Near { get; set; } = 0.3f;

    /// <summary>Far clipping distance in units (the quality level may draw less far).</summary>
    public float Far { get; set; } = 1000f;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw from low to high depth; the later ones draw over the earlier.</summary>
    public float Depth { get; set; }

    /// <summary>The view <see cref="Main"/> returns (also set by the tag "MainCamera").</summary>
    public bool IsMain { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Width over height of the view; the window sets it every frame.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>Draws this frame: enabled, on a shown and living object.</summary>
    public bool IsActive => Enabled && !IsDestroyed && ((IRegistrySlot)this).RegistrySlot >= 0;

    /// <summary>The main camera of the running launch (see <see cref="RenderRegistry.MainCamera"/>), or null.</summary>
    public static Camera? Main => Launch.CurrentOrNull?.Render.Registry.MainCamera;

    /// <summary>World to view: the camera at the origin looking along +z, scale ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>View to clip space (x, y, z in −1 to 1 after the divide; w is the distance ahead).</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, Near, Far);

    /// <summary>A perspective projection for views looking along +z (row vectors, as System.Numerics).</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathX.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Viewport position of a world point: x and y from 0 (left, bottom) to 1 (right, top), z its distance ahead.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewMatrix * ProjectionMatrix);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-6f) w = 1e-6f;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, clip.W);
    }

    /// <summary>Direction, in world space, of the ray through a viewport point (0 to 1, bottom left origin).</summary>
    public Vector3 ViewportPointToDirection(float x, float y)
    {
        float t = MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        var local = new Vector3((x * 2 - 1) * t * Aspect, (y * 2 - 1) * t, 1);
        return Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
    }

    protected internal override void OnActiveChanged(bool active)
    {
        if (active) Launch.Render.Registry.Add(this);
        else Launch.Render.Registry.Remove(this);
    }

    protected internal override void OnDetached() => Launch.Render.Registry.Remove(this);
}
