using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Screens;

/// <summary>
/// The menu's backdrop: road tiles, 336 units long, running endlessly toward the camera. Two are in motion;
/// the one that has passed the camera goes back behind the other. Tiles are only moved, never made or destroyed.
/// </summary>
public sealed class MenuRunning : Behaviour
{
    /// <summary>Length of one backdrop tile.</summary>
    public const float TileLength = 336;

    /// <summary>A tile beyond this z has passed the camera.</summary>
    public const float PassedZ = 150;

    public GameObject? allSets;
    public List<MeshRenderer> allRenderers = new();
    public List<Material> allMaterials = new();

    /// <summary>The bend of the backdrop road, handed to the curved-world shader.</summary>
    public Vector4 targetVector;

    public List<GameObject> alltracks = new();
    public GameObject? trackMoving1;
    public GameObject? trackMoving2;

    /// <summary>Units per frame (not scaled by frame time).</summary>
    public float speed = 0.1f;

    protected override void Start()
    {
        if (allSets != null)
        {
            allSets.GetComponentsInChildren(allRenderers, includeInactive: true);
            foreach (var r in allRenderers)
                foreach (var m in r.Materials)
                    if (!allMaterials.Contains(m)) allMaterials.Add(m);
        }
        targetVector = new Vector4(0, 6, 0, 0);
        foreach (var m in allMaterials) m.SetVector(Material.QOffsetProperty, targetVector);
        if (alltracks.Count < 2) return;
        trackMoving1 = alltracks[0];
        trackMoving2 = alltracks[1];
        trackMoving2.SetActive(true);
        trackMoving2.Transform.Position = new Vector3(0, 0, -TileLength);
    }

    protected override void Update()
    {
        if (trackMoving1 == null || trackMoving2 == null) return;
        var step = new Vector3(0, 0, speed);
        trackMoving1.Transform.Position += step;
        trackMoving2.Transform.Position += step;
        if (trackMoving1.Transform.Position.Z > PassedZ) trackMoving1 = Replace(behind: trackMoving2);
        if (trackMoving2.Transform.Position.Z > PassedZ) trackMoving2 = Replace(behind: trackMoving1);
    }

    /// <summary>A random tile other than the one still in view, placed one tile behind it.</summary>
    private GameObject Replace(GameObject behind)
    {
        GameObject next;
        do next = alltracks[CosmeticRandom.Range(0, alltracks.Count)];
        while (next == behind);
        next.SetActive(true);
        next.Transform.Position = behind.Transform.Position - new Vector3(0, 0, TileLength);
        return next;
    }
}
