namespace Lanesplitter.Engine.Physics;

/// <summary>Physics layers are 0 to 31; a layer mask has bit i set for layer i.</summary>
public static class Layers
{
    public const int AllLayers = ~0;

    public static int Mask(int layer) => 1 << layer;
    public static int Mask(int layerA, int layerB) => (1 << layerA) | (1 << layerB);

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }
}
