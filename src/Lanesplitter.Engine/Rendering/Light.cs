using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Rendering;

/// <summary>A light source; directional lights shine along the object's forward, spot lights in a cone along it.</summary>
public sealed class Light : Component, IRegistrySlot
{
    int IRegistrySlot.RegistrySlot { get; set; } = -1;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier of <see cref="Color"/>.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of spot and point lights in units; the light fades to nothing there.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full opening angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    public bool Enabled { get; set; } = true;

    /// <summary>Lights the scene this frame: enabled, on a shown and living object.</summary>
    public bool IsLit => Enabled && !IsDestroyed && ((IRegistrySlot)this).RegistrySlot >= 0 && Intensity > 0;

    protected internal override void OnActiveChanged(bool active)
    {
        if (active) Launch.Render.Registry.Add(this);
        else Launch.Render.Registry.Remove(this);
    }

    protected internal override void OnDetached() => Launch.Render.Registry.Remove(this);
}
