using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Desktop.Demo;

/// <summary>Rides the demo bike down the road, weaving between lanes, with the camera low behind it.</summary>
internal sealed class DemoDrive : Behaviour
{
    /// <summary>Forward speed in units per second.</summary>
    public float Speed = 24f;

    /// <summary>Distance after which the ride jumps back, so the road never runs out.</summary>
    public float Loop = 400f;

    public Transform? Camera;

    /// <summary>Camera offset from the bike (height, distance behind).</summary>
    public Vector3 CameraOffset = new(0, 3.2f, -6.5f);

    private float _z;

    protected override void Update()
    {
        _z += Speed * Time.DeltaTime;
        if (_z > Loop) _z -= Loop;
        float t = (float)Time.TimeSinceLaunch;
        float x = MathF.Sin(t * 0.7f) * 3.5f;
        float lean = -MathF.Cos(t * 0.7f) * 14f;
        Transform.Position = new Vector3(x, 0, _z);
        Transform.EulerAngles = new Vector3(0, MathF.Cos(t * 0.7f) * 6f, lean);
        if (Camera != null)
        {
            Camera.Position = new Vector3(x * 0.6f, CameraOffset.Y, _z + CameraOffset.Z);
            Camera.EulerAngles = new Vector3(12f, 0, lean * -0.08f);
        }
    }
}
