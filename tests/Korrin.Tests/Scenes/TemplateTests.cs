/*
 * Checks what SceneObject.Instantiate carries over from a template to its copy. MakeTemplate
 * builds a small hierarchy with a Holder whose members each stand for one copying rule: plain
 * values, references inside the hierarchy, references outside it, nested data and members left
 * out. The tests then compare the copy's Holder with the original, and also check waking,
 * placement under a parent and the refusal to copy a destroyed object.
 */
using System.Numerics;

namespace Korrin.Tests.Scenes;

public sealed class TemplateTests : EngineFixture
{
    /// <summary>
    /// Carries [Serializable], which Shared lacks. The copy gets its own Tuning, list included, but
    /// keeps the same Shared reference.
    /// </summary>
    [Serializable]
    public sealed class Tuning
    {
        public float Speed = 1;
        public List<int> Steps = [];
    }

    public sealed class Shared
    {
        public int Value;
    }

    public sealed class Holder : Behaviour
    {
        public int Count;
        public SceneObject? Child;
        public Transform? Anchor;
        public SceneObject? Outside;
        public Holder? Self;
        public SceneObject[] Items = [];
        public List<Transform> Points = [];
        public Tuning Tuning = new();
        public Shared? Asset;
        public string Title { get; set; } = "";
        /// <summary>
        /// Set to 99 on the template, yet 0 in a copy.
        /// </summary>
        [NotCopied]
        public int Scratch;
        public SceneObject? ChildSeenOnAwake;
        /// <summary>
        /// Private fields are not copied: the template holds 42, while a copy keeps the initial 7.
        /// </summary>
        private int _private = 7;

        public int Private => _private;

        public void SetPrivate(int value) => _private = value;

        /// <summary>
        /// Keeps what Child was at wake time; it would stay null if references were filled in only
        /// afterwards.
        /// </summary>
        protected internal override void Awake() => ChildSeenOnAwake = Child;
    }

    private static (SceneObject Template, Holder Holder, SceneObject Outside) MakeTemplate()
    {
        // Lies outside the template's hierarchy, so copies must go on pointing at this very
        // object.
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("Enemy");
        template.Tag = "Enemy";
        template.Layer = 8;
        var child = new SceneObject("Body", template.Transform);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        var anchor = new SceneObject("Anchor", child.Transform);
        var holder = template.AddComponent<Holder>();
        holder.Count = 3;
        holder.Child = child;
        holder.Anchor = anchor.Transform;
        holder.Outside = outside;
        holder.Self = holder;
        // Mixes an inner and an outer object, so each element has to be mapped on its own: child
        // becomes the copy's Body, outside stays as it is.
        holder.Items = [child, outside];
        holder.Points = [anchor.Transform];
        holder.Tuning.Speed = 4;
        holder.Tuning.Steps.Add(1);
        holder.Asset = new Shared { Value = 1 };
        holder.Title = "boss";
        holder.Scratch = 99;
        holder.SetPrivate(42);
        return (template, holder, outside);
    }

    [Fact]
    public void A_copy_takes_public_values_and_points_into_itself()
    {
        var (template, original, outside) = MakeTemplate();
        var copy = SceneObject.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;

        Assert.NotSame(original, h);
        Assert.Equal("Enemy", copy.Name);
        Assert.Equal("Enemy", copy.Tag);
        Assert.Equal(8, copy.Layer);
        Assert.Equal(3, h.Count);
        Assert.Equal("boss", h.Title);
        Assert.Equal(0, h.Scratch);
        Assert.Equal(7, h.Private);

        var body = copy.Transform.Find("Body")!.SceneObject;
        Assert.Same(body, h.Child);
        Assert.Same(body.Transform.Find("Anchor"), h.Anchor);
        Assert.Same(h, h.Self);
        Assert.Same(outside, h.Outside);
        Assert.Equal([body, outside], h.Items);
        Assert.NotSame(original.Items, h.Items);
        Assert.Same(h.Anchor, Assert.Single(h.Points));
        Assert.Equal(new Vector3(0, 2, 0), body.Transform.LocalPosition);

        Assert.NotSame(original.Tuning, h.Tuning);
        Assert.Equal(4, h.Tuning.Speed);
        // Changes the copy's list only. The original still having one step proves that the list
        // itself was duplicated.
        h.Tuning.Steps.Add(2);
        Assert.Single(original.Tuning.Steps);
        Assert.Same(original.Asset, h.Asset);
    }

    [Fact]
    public void A_copy_is_wired_before_it_wakes_and_a_patch_on_the_template_reaches_later_copies()
    {
        var (template, original, _) = MakeTemplate();
        var first = SceneObject.Instantiate(template).GetComponent<Holder>()!;
        Assert.Same(first.Transform.Find("Body")!.SceneObject, first.ChildSeenOnAwake);
        // The template never woke, so its own field was not filled.
        Assert.Null(original.ChildSeenOnAwake);

        // Values are read from the template at each Instantiate, so the second copy gets 9 and 5
        // while the first keeps its speed of 4.
        original.Tuning.Speed = 9;
        original.Count = 5;
        var second = SceneObject.Instantiate(template).GetComponent<Holder>()!;
        Assert.Equal(9, second.Tuning.Speed);
        Assert.Equal(5, second.Count);
        Assert.Equal(4, first.Tuning.Speed);
    }

    [Fact]
    public void A_copy_goes_under_the_given_parent_with_the_templates_local_pose_and_activity()
    {
        var template = SceneObject.CreateTemplate("T");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        template.SetActive(false);
        template.AddComponent<Probe>();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        // The journal is static and this class has no constructor to clear it, so entries of other
        // tests may still be in it.
        Probe.Journal.Clear();
        var copy = SceneObject.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The copy keeps its local x of 1 under a parent at 10, which gives 11 in the world.
        Assert.Equal(new Vector3(11, 0, 0), copy.Transform.Position);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(Probe.Journal);
        copy.SetActive(true);
        Assert.Equal(["probe.Awake", "probe.OnEnable"], Probe.Journal);
    }

    [Fact]
    public void Instantiating_a_component_returns_its_counterpart_in_the_copy()
    {
        var (template, original, _) = MakeTemplate();
        var anchor = original.Anchor!;
        // Given a component, Instantiate copies the object it sits on and returns the matching
        // component, here the Transform of the new Anchor.
        var copyAnchor = SceneObject.Instantiate(anchor.SceneObject.Transform);
        Assert.Equal("Anchor", copyAnchor.Name);

        var h = SceneObject.Instantiate(original);
        Assert.NotSame(original, h);
        Assert.Same(h.SceneObject.Transform.Find("Body")!.SceneObject, h.Child);
        Assert.False(template.Transform.Find("Body")!.SceneObject == h.Child);
    }

    [Fact]
    public void A_destroyed_original_cannot_be_copied()
    {
        var o = new SceneObject("o");
        // Takes effect at once, so no frame has to run before the check.
        SceneObject.DestroyImmediate(o);
        Assert.Throws<ArgumentException>(() => SceneObject.Instantiate(o));
    }
}
