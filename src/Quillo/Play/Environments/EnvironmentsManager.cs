using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>Dresses the scene in the look of the current mini-world: swaps the reference materials that templates
/// carry for the set's own, replaces the decor, and sets the sky and fog.</summary>
public class EnvironmentsManager : Behaviour
{
    private static EnvironmentsManager? _instance;

    public static EnvironmentsManager? Instance => _instance;

    /// <summary>The index in <see cref="Sets"/> applied last by level index.</summary>
    public int CurrentIndex;

    /// <summary>The set whose materials the scene objects and templates carry as authored.</summary>
    public Environment? ReferenceSet;
    public Environment? BonusSet;

    /// <summary>One set per mini-world, in play order.</summary>
    public List<Environment> Sets = [];

    private readonly Dictionary<Material, Material> _selectedSetDictionary = [];

    /// <summary>The preference that records the last world applied by level index.</summary>
    public const string EnvironmentIdKey = "EnvironmentID";

    private readonly List<MeshRenderer> _renderers = [];

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Keeps only the sets listed (by index, in that order); an empty text, or one that names no set,
    /// keeps the order as it is.</summary>
    public void ReorderSets(string? order)
    {
        if (string.IsNullOrWhiteSpace(order))
            return;
        var reordered = new List<Environment>(Sets);
        reordered.Reorder(order);
        if (reordered.Count == 0)
        {
            Platform.Log.Warning("World order \"" + order + "\" names no world; the default order stays.");
            return;
        }
        Sets = reordered;
    }

    /// <summary>The set of the mini-world <paramref name="index"/> (taken modulo the number of sets).</summary>
    public Environment? SetAt(int index) => Sets.Count == 0 ? null : Sets[Wrap(index, Sets.Count)];

    /// <summary>Applies the set of mini-world <paramref name="index"/>, or <paramref name="overrideSet"/> when given
    /// (which leaves <see cref="CurrentIndex"/> and the preference alone).</summary>
    public void SetEnvironment(int index, Environment? overrideSet = null)
    {
        var set = overrideSet;
        if (set is null)
        {
            Platform.Preferences.SetInt(EnvironmentIdKey, index);
            if (index == -1 || Sets.Count == 0)
                return;
            CurrentIndex = Wrap(index, Sets.Count);
            set = Sets[CurrentIndex];
        }
        Apply(set);
    }

    /// <summary>The index taken modulo the count, never negative.</summary>
    public static int Wrap(int index, int count) => count <= 0 ? 0 : ((index % count) + count) % count;

    private void Apply(Environment set)
    {
        set.PrepareScenery();
        _selectedSetDictionary.Clear();
        if (ReferenceSet is not null)
        {
            using var from = ReferenceSet.Materials().GetEnumerator();
            using var to = set.Materials().GetEnumerator();
            while (from.MoveNext() && to.MoveNext())
                if (from.Current is { } key && to.Current is { } value)
                    _selectedSetDictionary[key] = value;
        }

        if (set.DecorPrefab is not null)
            DecorBuilder.Instance?.ReplaceInstances(set.DecorPrefab);
        if (set.GroundPlane is not null)
            DecorBuilder.Instance?.SetGroundMaterial(set.GroundPlane);

        SwapMaterials();

        if (set.SkyPrefab is not null && DecorBuilder.Instance is { } builder)
        {
            var sky = SceneObject.Instantiate(set.SkyPrefab, builder.Transform);
            sky.Transform.Position = default;
            sky.Transform.Rotation = System.Numerics.Quaternion.Identity;
        }

        if (set.Skybox is not null)
            RenderSettings.Skybox = set.Skybox;
        RenderSettings.FogColor = set.FogColor;

        KeepSceneryOf(set);
    }

    /// <summary>Only the scenery in use is held: the set shown, the world of the level index (under a bonus level's
    /// set) and the next world, made ahead so that the level that enters it does not wait.</summary>
    private void KeepSceneryOf(Environment shown)
    {
        var current = SetAt(CurrentIndex);
        var next = SetAt(CurrentIndex + 1);
        foreach (var other in Sets.Append(BonusSet).Append(ReferenceSet))
        {
            if (other is not null && other != shown && other != current && other != next)
                other.ReleaseScenery();
        }
        next?.PrepareSceneryAhead();
    }

    /// <summary>Every renderer still showing a reference material takes the set's; renderers already dressed in
    /// another set's material are left as they are.</summary>
    private void SwapMaterials()
    {
        if (_selectedSetDictionary.Count == 0)
            return;
        foreach (var root in Engine.Scene.Roots)
        {
            if (!root.ActiveInHierarchy)
                continue;
            _renderers.Clear();
            root.GetComponentsInChildren(_renderers);
            foreach (var renderer in _renderers)
            {
                var materials = renderer.Materials;
                bool changed = false;
                for (int i = 0; i < materials.Length; i++)
                    if (materials[i] is { } m && _selectedSetDictionary.TryGetValue(m, out var mapped))
                    {
                        materials[i] = mapped;
                        changed = true;
                    }
                if (changed)
                    renderer.Materials = materials;
            }
        }
        _renderers.Clear();
    }
}
