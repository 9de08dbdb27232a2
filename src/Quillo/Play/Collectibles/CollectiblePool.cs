using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>The pooled ice cubes and coins of the level: the generator plans them per column, and the pool places
/// recycled objects when a column is switched on and takes them back when it is left behind.</summary>
public class CollectiblePool : Behaviour
{
    private static CollectiblePool? _instance;

    public static CollectiblePool? Instance => _instance;

    /// <summary>Every pooled object; the first <see cref="LastInactiveColIndex"/> are in use.</summary>
    public List<Collectible> Collectibles = [];

    public int LastInactiveColIndex;

    /// <summary>Planning adds an object per planned collectible only while the pool holds at most this many.</summary>
    public int PoolMaxSize = 50000;

    /// <summary>Objects made once before the first frame, so that a level's first columns need no new ones.</summary>
    public int BasePoolSize = 1000;

    public Collectible? CollectiblePrefab;
    public List<List<Vector3>> CollectiblePositionsByColumn = [];
    public List<List<CollectibleInfo>> CollectibleInfosByColumn = [];

    private bool _filled;

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
    }

    protected override void Start()
    {
        base.Start();
        Fill();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Makes the base objects once; the level controller may call it before the pool's first frame.</summary>
    public void Fill()
    {
        if (_filled)
            return;
        _filled = true;
        for (int i = 0; i < BasePoolSize; i++)
            MakeObject(CollectiblePrefab, Vector3.Zero);
    }

    /// <summary>Plans one collectible of <paramref name="template"/>'s kind at <paramref name="pos"/>.</summary>
    public void CreateCollectible(Collectible template, Vector3 pos)
    {
        if (Collectibles.Count <= PoolMaxSize)
            MakeObject(template, pos);
        int column = WorldBuilder.GetColumnNb(pos.X);
        if (column < 0)
            return;
        while (CollectiblePositionsByColumn.Count <= column)
        {
            CollectiblePositionsByColumn.Add([]);
            CollectibleInfosByColumn.Add([]);
        }
        CollectiblePositionsByColumn[column].Add(pos);
        CollectibleInfosByColumn[column].Add(new CollectibleInfo(template.IsCoin, template.IsBonus));
    }

    /// <summary>Before a level is generated: nothing in use, nothing planned.</summary>
    public void ResetBeforeCreatingLevel()
    {
        LastInactiveColIndex = 0;
        CollectiblePositionsByColumn.Clear();
        CollectibleInfosByColumn.Clear();
    }

    public void SetCollectiblesActive(bool active)
    {
        if (active)
        {
            for (int i = 0; i < LastInactiveColIndex && i < Collectibles.Count; i++)
                if (Collectibles[i].IsAlive)
                    Collectibles[i].SceneObject.SetActive(true);
            return;
        }
        foreach (var collectible in Collectibles)
            if (collectible.IsAlive)
                collectible.SceneObject.SetActive(false);
        LastInactiveColIndex = 0;
    }

    /// <summary>Places the planned collectibles of column <paramref name="id"/>, or recycles as many of the oldest
    /// placed ones as lie behind the character.</summary>
    public void ActiveCollectibleForColumn(int id, bool active) =>
        ActiveCollectibleForColumn(id, active, GameController.Instance?.CharacterPosition?.X);

    /// <summary>As <see cref="ActiveCollectibleForColumn(int, bool)"/>, with the character at x =
    /// <paramref name="characterX"/>; nothing is recycled without a character.</summary>
    public void ActiveCollectibleForColumn(int id, bool active, float? characterX)
    {
        if (id < 0 || id >= CollectiblePositionsByColumn.Count)
            return;
        var positions = CollectiblePositionsByColumn[id];
        var infos = CollectibleInfosByColumn[id];
        for (int i = 0; i < positions.Count; i++)
        {
            if (active)
                Place(positions[i], infos[i]);
            else if (characterX is { } x)
                RecycleOldest(x);
        }
    }

    private void Place(Vector3 position, CollectibleInfo info)
    {
        while (true)
        {
            if (LastInactiveColIndex >= Collectibles.Count)
                MakeObject(CollectiblePrefab, Vector3.Zero);
            var candidate = Collectibles[LastInactiveColIndex];
            if (candidate.IsAlive && !candidate.SceneObject.ActiveSelf)
                break;
            LastInactiveColIndex++;
        }
        var collectible = Collectibles[LastInactiveColIndex];
        collectible.Transform.Position = position;
        collectible.PrepareForPlacement();
        collectible.Convert(info.IsCoin, info.IsBonus);
        collectible.SceneObject.SetActive(true);
        LastInactiveColIndex++;
    }

    private void RecycleOldest(float characterX)
    {
        if (Collectibles.Count == 0)
            return;
        var first = Collectibles[0];
        if (first.IsAlive && first.Transform.Position.X >= characterX)
            return;
        Collectibles.RemoveAt(0);
        if (first.IsAlive)
        {
            Collectibles.Add(first);
            first.SceneObject.SetActive(false);
        }
        LastInactiveColIndex = Math.Max(0, LastInactiveColIndex - 1);
    }

    private void MakeObject(Collectible? template, Vector3 position)
    {
        if (template is null)
            return;
        var root = WorldBuilder.Instance?.CollectiblePoolRoot?.Transform ?? Transform;
        var collectible = SceneObject.Instantiate(template, root);
        collectible.Transform.Position = position;
        collectible.SceneObject.SetActive(false);
        Collectibles.Add(collectible);
    }
}
