/*
 * Tests GameObject.Instantiate and object templates: what a copy shares with its source and what
 * it gets of its own. Each test builds a small tree inside TestHost.Load, copies it and checks
 * references by identity. The rule under test is that a reference to something inside the copied
 * tree moves to its counterpart in the copy, while a reference to anything outside stays as it
 * was. The classes cover plain fields and templates, then collections and inherited fields, then
 * wired event listeners.
 */
namespace Grillshot.Engine.Tests.Core;

public class DuplicationTests
{
    private sealed class Shared : DataAsset { }

    /// <summary>
    /// Its members carry no Designer mark; the mark on the field that holds the struct covers them,
    /// so the copier must look inside struct values.
    /// </summary>
    private struct Link
    {
        public GameObject target;
        public float weight;
    }

    /// <summary>
    /// One field for each kind of reference the copier has to handle. The two fields without a
    /// Designer mark show that unmarked state is not carried over.
    /// </summary>
    private sealed class Wiring : Component
    {
        [Designer] public Wiring? sibling;
        [Designer] public GameObject? outside;
        [Designer] public Shared? asset;
        [Designer] public List<Transform> parts = new();
        [Designer] public Wiring?[] peers = [];
        [Designer] public Link link;
        [Designer] public float speed;
        public int hits;
        public bool created;

        /// <summary>
        /// Tells a live component from an inert one: it turns true only when the creation step has
        /// run.
        /// </summary>
        protected internal override void OnCreate() => created = true;
    }

    [Fact]
    public void Copy_points_references_inside_the_tree_at_the_copies_and_keeps_the_rest()
    {
        using var t = new TestHost();
        Wiring root = null!, child = null!;
        GameObject outsider = null!;
        var asset = new Shared();
        t.Load(_ =>
        {
            outsider = new GameObject("outsider");
            var rootGo = new GameObject("veg");
            var childGo = new GameObject("slice", rootGo.Transform);
            root = rootGo.AddComponent<Wiring>();
            child = childGo.AddComponent<Wiring>();
            root.sibling = child;
            root.outside = outsider;
            root.asset = asset;
            // One entry inside the tree and one outside, so the copier must decide entry by entry
            // and not for the list as a whole.
            root.parts = [childGo.Transform, outsider.Transform];
            root.peers = [child, null];
            root.link = new Link { target = childGo, weight = 2f };
            root.speed = 3f;
        });
        // Given a value so that the 0 expected in the copy proves the field was skipped.
        root.hits = 7;

        var copy = GameObject.Instantiate(root.GameObject);
        var c = copy.GetComponent<Wiring>()!;
        var cChild = copy.Transform.GetChild(0).GameObject.GetComponent<Wiring>()!;

        Assert.NotSame(root, c);
        Assert.Same(cChild, c.sibling);
        Assert.Same(outsider, c.outside);
        Assert.Same(asset, c.asset);
        Assert.Equal([cChild.Transform, outsider.Transform], c.parts);
        // The list itself must be new, or adding to the copy's parts would change the source.
        Assert.NotSame(root.parts, c.parts);
        Assert.Same(cChild, c.peers[0]);
        // An empty slot stays empty and keeps its place in the array.
        Assert.Null(c.peers[1]);
        Assert.Same(cChild.GameObject, c.link.target);
        Assert.Equal(2f, c.link.weight);
        Assert.Equal(3f, c.speed);
        Assert.Equal(0, c.hits);
        // The scene is already running, so both creation steps run inside Instantiate, with no
        // frame needed.
        Assert.True(c.created && cChild.created);
        // The original is untouched.
        Assert.Same(child, root.sibling);
        Assert.Same(child.GameObject, root.link.target);
    }

    /// <summary>
    /// A template's objects belong to no scene, so their hooks do not run. Copies join the active
    /// scene, children included, and are created at once.
    /// </summary>
    [Fact]
    public void Template_copies_come_alive_in_the_scene_and_the_template_stays_inert()
    {
        using var t = new TestHost();
        var template = t.Runtime.Templates.Register("crate", () =>
        {
            var go = new GameObject("crate");
            go.AddComponent<Wiring>().speed = 5f;
            new GameObject("lid", go.Transform).AddComponent<Wiring>();
            return go;
        });
        t.Load(_ => { });

        var a = template.Instantiate(new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        var b = template.Instantiate();

        Assert.Null(template.Root.Scene);
        Assert.False(template.Root.GetComponent<Wiring>()!.created);
        Assert.True(a.GetComponent<Wiring>()!.created);
        Assert.Equal(5f, b.GetComponent<Wiring>()!.speed);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.Transform.Position);
        Assert.Contains(a, t.Runtime.Scenes.ActiveScene!.RootObjects);
        Assert.Same(t.Runtime.Scenes.ActiveScene, a.Transform.GetChild(0).GameObject.Scene);
    }

    /// <summary>
    /// Activity is copied before any creation could happen: the hidden child stays uncreated in the
    /// copy, and SetActive(true) then runs its creation step at once.
    /// </summary>
    [Fact]
    public void An_inactive_child_is_copied_inactive_and_created_only_when_activated()
    {
        using var t = new TestHost();
        GameObject src = null!;
        t.Load(_ =>
        {
            src = new GameObject("veg");
            var hidden = new GameObject("vfx", src.Transform);
            hidden.AddComponent<Wiring>();
            hidden.SetActive(false);
        });
        var copy = GameObject.Instantiate(src);
        var vfx = copy.Transform.GetChild(0).GameObject;
        Assert.False(vfx.ActiveSelf);
        Assert.False(vfx.GetComponent<Wiring>()!.created);
        vfx.SetActive(true);
        Assert.True(vfx.GetComponent<Wiring>()!.created);
    }
}

public class DuplicationCollectionTests
{
    /// <summary>
    /// The marked field sits on the base class, so the copier has to walk up the inheritance chain
    /// from Tray and Slot to find it.
    /// </summary>
    private abstract class Part : Component
    {
        [Designer] public Part? partner;
    }

    private struct Hook
    {
        public Part? hung;
        public float height;
    }

    private sealed class Tray : Part
    {
        [Designer] public List<Hook> hooks = new();
        /// <summary>
        /// The comparer is part of what must be copied: the lookups of "slot" and "out" below
        /// succeed in the copy only if it ignores case too.
        /// </summary>
        [Designer] public Dictionary<string, Part> byName = new(StringComparer.OrdinalIgnoreCase);
        /// <summary>
        /// A set finds its entries by hash, so the copy must be filled with the new components and
        /// not have entries swapped in place.
        /// </summary>
        [Designer] public HashSet<Part> shelf = new();
        [Designer] public List<List<Part>> rows = new();
        /// <summary>
        /// The field cannot be pointed at another list in ordinary code, yet its contents still
        /// have to reach the copy.
        /// </summary>
        [Designer] public readonly List<float> weights = new();
        /// <summary>
        /// The field: target puts the mark on the property's hidden backing field, where a search
        /// through fields can find it.
        /// </summary>
        [field: Designer] public Part? Favourite { get; set; }
    }

    private sealed class Slot : Part { }

    [Fact]
    public void Tables_sets_nested_lists_readonly_and_inherited_designer_fields_are_copied_with_the_tree()
    {
        using var t = new TestHost();
        Tray tray = null!;
        Slot slot = null!, outside = null!;
        t.Load(_ =>
        {
            outside = new GameObject("outside").AddComponent<Slot>();
            tray = new GameObject("tray").AddComponent<Tray>();
            slot = new GameObject("slot", tray.Transform).AddComponent<Slot>();
            tray.partner = slot;
            tray.byName["Slot"] = slot;
            tray.byName["Out"] = outside;
            tray.shelf.Add(slot);
            tray.rows.Add([slot, outside]);
            tray.weights.Add(0.5f);
            tray.hooks.Add(new Hook { hung = slot, height = 2f });
            tray.Favourite = slot;
        });

        var copy = GameObject.Instantiate(tray.GameObject).GetComponent<Tray>()!;
        var copySlot = copy.GetComponentInChildren<Slot>()!;
        // Added to the copy only, to show below that the two dictionaries are separate.
        copy.byName["extra"] = copySlot;

        Assert.Same(copySlot, copy.partner);
        Assert.Same(copySlot, copy.byName["slot"]);
        Assert.Same(outside, copy.byName["out"]);
        Assert.False(tray.byName.ContainsKey("extra"));
        Assert.Same(copySlot, Assert.Single(copy.shelf));
        // In the inner list slot becomes its copy, while outside stays the same object and the
        // order holds.
        Assert.Equal(new Part[] { copySlot, outside }, copy.rows[0]);
        Assert.Equal([0.5f], copy.weights);
        Assert.Same(copySlot, copy.hooks[0].hung);
        Assert.Equal(2f, copy.hooks[0].height);
        Assert.Same(copySlot, copy.Favourite);
        Assert.Same(slot, tray.byName["Slot"]);
    }

    /// <summary>
    /// Passing a component copies the object that holds it and returns the matching component of
    /// that copy.
    /// </summary>
    [Fact]
    public void Copying_a_component_on_a_child_object_gives_the_copy_s_component()
    {
        using var t = new TestHost();
        Slot inner = null!;
        t.Load(_ =>
        {
            var root = new GameObject("root");
            // The empty sibling puts the leaf under the second child, so a search that just
            // follows first children would miss it.
            new GameObject("first", root.Transform);
            var leaf = new GameObject("leaf", new GameObject("second", root.Transform).Transform);
            // A second component of the same base type comes first on the leaf, so the copy's Slot
            // cannot be found by taking the first Part.
            leaf.AddComponent<Tray>();
            inner = leaf.AddComponent<Slot>();
        });
        var copy = GameObject.Instantiate(inner);
        Assert.NotSame(inner, copy);
        Assert.Equal("leaf", copy.GameObject.Name);
        // Only the leaf was copied, and the copy does not join the source's parent.
        Assert.Null(copy.Transform.Parent);
    }
}

public class WiredEventTests
{
    private sealed class Whole : Component
    {
        public readonly List<string> heard = new();
        public void OnPartShot(string what) => heard.Add(what);
    }

    private sealed class Part : Component
    {
        [Designer] public WiredEvent<string> gotShot = new();
    }

    [Fact]
    public void A_duplicate_s_wired_listeners_point_at_the_copy()
    {
        using var t = new TestHost();
        Whole whole = null!;
        t.Load(_ =>
        {
            whole = new GameObject("veg").AddComponent<Whole>();
            var part = new GameObject("slice", whole.Transform).AddComponent<Part>();
            // The target is passed apart from the handler, and the lambda captures nothing. That
            // lets the copier swap the target; a captured whole would stay fixed, and the copy's
            // event would still call the source.
            part.gotShot.Wire(whole, (w, s) => w.OnPartShot(s));
        });
        var copy = GameObject.Instantiate(whole.GameObject);
        // Each event is raised once with its own text, so a listener left on the wrong object
        // shows up in both lists.
        copy.GetComponentInChildren<Part>()!.gotShot.Raise("copy hit");
        whole.GetComponentInChildren<Part>()!.gotShot.Raise("original hit");

        Assert.Equal(["copy hit"], copy.GetComponent<Whole>()!.heard);
        Assert.Equal(["original hit"], whole.heard);
    }
}
