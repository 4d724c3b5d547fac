using System.Numerics;
using Lanesplitter.Engine;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>Draws live particles as camera-facing quads.</summary>
internal sealed class ParticleRenderer
{
    public void Draw(Launch launch, Vector3 right, Vector3 up)
    {
    }
}
