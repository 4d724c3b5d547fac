using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>
/// Six pools of hidden, ready-made clones: take one out placed and shown, give it back hidden, instead of
/// creating and destroying objects during a run. Pools are numbered 1 to 6; a clone does not know its pool.
/// </summary>
public sealed class PoolsHandler : Behaviour
{
    private const int PoolCount = 6;

    /// <summary>Template of each pool: entry i belongs to pool i + 1.</summary>
    public Template?[] poolObjects = new Template?[PoolCount];

    /// <summary>Clones made per pool at start; 0 or less leaves every pool empty until it is used.</summary>
    public int totalNeed = 50;

    public List<GameObject> poolList1 = new();
    public List<GameObject> poolList2 = new();
    public List<GameObject> poolList3 = new();
    public List<GameObject> poolList4 = new();
    public List<GameObject> poolList5 = new();
    public List<GameObject> poolList6 = new();

    public GameObject? pool1;
    public GameObject? pool2;
    public GameObject? pool3;
    public GameObject? pool4;
    public GameObject? pool5;
    public GameObject? pool6;

    // The scene's pool service, found through the scene's services (the last one created wins).
    protected override void Awake() => GameFlow.SceneServices.Of(Launch).Provide(this);

    protected override void Start()
    {
        for (int i = 0; i < PoolCount; i++)
        {
            if (TemplateOf(i + 1) is null)
            {
                // A missing slot leaves that pool without a holder; taking from it logs and yields nothing.
                Launch.Log.Warn($"Pool {i + 1} has no template.");
                continue;
            }
            SetHolder(i + 1, new GameObject($"Pool{i + 1}"));
        }
        if (totalNeed <= 0) return;
        for (int id = 1; id <= PoolCount; id++)
        {
            var template = TemplateOf(id);
            if (template is null) continue;
            var list = ListOf(id);
            var holder = HolderOf(id);
            for (int n = 0; n < totalNeed; n++)
            {
                var clone = template.Instantiate(holder?.Transform);
                list.Add(clone);
                clone.SetActive(false);
            }
        }
    }

    /// <summary>Takes a clone from pool <paramref name="poolId"/>, placed at <paramref name="pos"/> with
    /// <paramref name="_rotation"/> and shown. An empty pool grows by one; an unknown pool number is logged
    /// and served from pool 1. Null only when the pool has no template to clone.</summary>
    public GameObject? Spawn(Vector3 pos, Quaternion _rotation, int poolId)
    {
        List<GameObject> list;
        if (poolId is >= 1 and <= PoolCount)
        {
            list = ListOf(poolId);
            if (list.Count == 0)
            {
                var grown = MakeClone(poolId);
                if (grown is null) return null;
                list.Add(grown);
            }
        }
        else
        {
            Launch.Log.Info("pool ID?? " + poolId);
            list = poolList1;
            if (list.Count == 0)
            {
                // Pool 1 does not grow for a wrong number; hand out a loose clone so the caller still gets one.
                var loose = MakeClone(1);
                if (loose is null) return null;
                Place(loose, pos, _rotation);
                return loose;
            }
        }

        var candidate = list[0];
        Place(candidate, pos, _rotation);
        list.RemoveAt(0);
        return candidate;
    }

    /// <summary>Gives <paramref name="gob"/> back to pool <paramref name="poolId"/>: hidden, under the pool's holder,
    /// last in its free list. An unknown pool number is ignored. The caller must give each clone back once.</summary>
    public void Despawn(GameObject gob, int poolId)
    {
        if (poolId is < 1 or > PoolCount) return;
        ListOf(poolId).Add(gob);
        gob.SetActive(false);
        gob.Transform.SetParent(HolderOf(poolId)?.Transform, true);
    }

    private static void Place(GameObject go, Vector3 pos, Quaternion rotation)
    {
        go.Transform.Position = pos;
        go.Transform.Rotation = rotation;
        go.SetActive(true);
    }

    private GameObject? MakeClone(int poolId)
    {
        var template = TemplateOf(poolId);
        if (template is null)
        {
            Launch.Log.Warn($"Pool {poolId} has no template to clone.");
            return null;
        }
        return template.Instantiate(HolderOf(poolId)?.Transform);
    }

    private Template? TemplateOf(int poolId) => poolId - 1 < poolObjects.Length ? poolObjects[poolId - 1] : null;

    /// <summary>The free list of a pool (1 to 6).</summary>
    public List<GameObject> ListOf(int poolId) => poolId switch
    {
        1 => poolList1, 2 => poolList2, 3 => poolList3, 4 => poolList4, 5 => poolList5, 6 => poolList6,
        _ => throw new ArgumentOutOfRangeException(nameof(poolId)),
    };

    /// <summary>The holder object of a pool (1 to 6), once built.</summary>
    public GameObject? HolderOf(int poolId) => poolId switch
    {
        1 => pool1, 2 => pool2, 3 => pool3, 4 => pool4, 5 => pool5, 6 => pool6,
        _ => throw new ArgumentOutOfRangeException(nameof(poolId)),
    };

    private void SetHolder(int poolId, GameObject holder)
    {
        switch (poolId)
        {
            case 1: pool1 = holder; break;
            case 2: pool2 = holder; break;
            case 3: pool3 = holder; break;
            case 4: pool4 = holder; break;
            case 5: pool5 = holder; break;
            default: pool6 = holder; break;
        }
    }
}
