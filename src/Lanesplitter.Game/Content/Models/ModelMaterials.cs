using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// The three materials a built model draws with, one per <see cref="Finish"/>. Colours live in the meshes, so the
/// materials stay white; a model that changes material properties of its own (the menu backdrop's "_QOffset")
/// gets a set of its own so the change does not reach every other model.
/// </summary>
public sealed class ModelMaterials
{
    public ModelMaterials(string name = "Model")
    {
        Solid = new Material(name + ".Solid", Color.White);
        Glow = new Material(name + ".Glow", Color.White) { Emissive = true };
        Glass = new Material(name + ".Glass", Color.White) { Emissive = true, Transparent = true };
    }

    public Material Solid { get; }
    public Material Glow { get; }
    public Material Glass { get; }

    public Material For(Finish finish) => finish switch
    {
        Finish.Glow => Glow,
        Finish.Glass => Glass,
        _ => Solid,
    };
}
