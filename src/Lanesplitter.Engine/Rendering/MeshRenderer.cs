using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> with a <see cref="Rendering.Material"/> at its object's place while the object is shown.</summary>
public sealed class MeshRenderer : Component, IRegistrySlot
{
    // Made on first use: most renderers are given a shared material at once, and clones are made at run time.
    private Material[]? _materials;
    private Material? _single;
    private Matrix4x4 _world;
    private int _worldVersion = -1;

    int IRegistrySlot.RegistrySlot { get; set; } = -1;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A simpler stand-in for <see cref="Mesh"/> (fewer corners, small pieces left out), drawn instead of it while
    /// every corner of the mesh's bounds is farther than <see cref="FarDistance"/> from the camera. Null: always the mesh.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>Distance in units beyond which <see cref="FarMesh"/> is drawn.</summary>
    public float FarDistance { get; set; }

    /// <summary>The first (drawn) material.</summary>
    public Material Material
    {
        get => _materials?[0] ?? (_single ??= new Material("Default"));
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_materials != null) _materials[0] = value;
            else _single = value;
        }
    }

    /// <summary>Every material of the renderer; the mesh is drawn with the first, the rest carry properties only.</summary>
    public Material[] Materials
    {
        get => _materials ??= new[] { Material };
        set
        {
            if (value is null || value.Length == 0) throw new ArgumentException("A renderer needs at least one material.", nameof(value));
            _materials = value;
        }
    }

    /// <summary>Throws a ground shadow where the quality level allows shadows.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Takes shadows of other objects (planar shadows ignore it; kept for the game's shadow switches).</summary>
    public bool ReceiveShadows { get; set; } = true;

    public bool Enabled { get; set; } = true;

    /// <summary>Drawn this frame: enabled, with a mesh, on a shown and living object.</summary>
    public bool IsVisible => Enabled && Mesh != null && !IsDestroyed && ((IRegistrySlot)this).RegistrySlot >= 0;

    /// <summary>Local-to-world matrix, recomputed only when the transform changed.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            int v = Transform.Version;
            if (v != _worldVersion)
            {
                _world = Transform.LocalToWorld;
                _worldVersion = v;
            }
            return _world;
        }
    }

    protected internal override void OnActiveChanged(bool active)
    {
        if (active) Launch.Render.Registry.Add(this);
        else Launch.Render.Registry.Remove(this);
    }

    protected internal override void OnDetached() => Launch.Render.Registry.Remove(this);
}
