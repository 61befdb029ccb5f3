/*
 * Pins down the rules of the object tree that components build on: when lifecycle callbacks run,
 * which objects a lookup reaches, and what parenting does to placement. Each test makes its own
 * world and steps it by hand, since updates and the end of a destruction happen inside Step. Probe
 * components write "tag:callback" lines to a journal list, so order and number of calls can be
 * compared directly.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Scenes;

namespace Mimbletoe.Engine.Tests.Core;

public class GameObjectTests
{
    [Fact]
    public void Lifecycle_runs_awake_then_start_before_the_first_update_and_a_destroyed_object_updates_no_more()
    {
        var (world, _) = TestWorld.Create();
        var journal = new List<string>();
        var go = new GameObject(world, "a");
        go.AddComponent(new Probe { Journal = journal, Tag = "a" });
        world.Step();
        // Destroy only schedules the end: OnDisable and OnDestroy come during the next step, which
        // gives the object no second Update.
        world.Destroy(go);
        Assert.DoesNotContain("a:OnDestroy", journal);
        world.Step();
        // Comparing the whole list checks the count as well as the order: two steps, but one
        // a:Update.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:OnDisable", "a:OnDestroy" }, journal);
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void A_template_wakes_its_components_only_after_the_whole_tree_and_its_values_exist()
    {
        var (world, _) = TestWorld.Create();
        string? seen = null;
        var template = new Template("t", w =>
        {
            var root = new GameObject(w, "root");
            var reader = root.AddComponent(new AwakeReader());
            // Value and OnAwake are set after AddComponent has returned. Had Awake run inside that
            // call, OnAwake would still have been null and seen would stay null.
            reader.Value = "authored";
            reader.OnAwake = r => seen = r.Value;
            return root;
        });
        world.Instantiate(template);
        Assert.Equal("authored", seen);
    }

    [Fact]
    public void Deactivating_a_parent_hides_its_subtree_from_updates_and_from_active_lookups()
    {
        var (world, _) = TestWorld.Create();
        var journal = new List<string>();
        var parent = new GameObject(world, "p");
        var child = new GameObject(world, "c", parent.transform);
        child.AddComponent(new Probe { Journal = journal, Tag = "c" });
        world.Step();
        parent.SetActive(false);
        // Drops the lines from waking and from the first frame, so the check below sees only what
        // the inactive frame wrote.
        journal.Clear();
        world.Step();
        Assert.DoesNotContain("c:Update", journal);
        Assert.False(child.activeInHierarchy);
        // activeSelf is the child's own flag and is untouched by the parent; activeInHierarchy
        // also needs the ancestors to be active.
        Assert.True(child.activeSelf);
        Assert.Empty(parent.GetComponentsInChildren<Probe>());
        Assert.Single(parent.GetComponentsInChildren<Probe>(includeInactive: true));
        parent.SetActive(true);
        world.Step();
        Assert.Contains("c:OnEnable", journal);
        Assert.Contains("c:Update", journal);
    }

    [Fact]
    public void Components_in_children_come_in_depth_first_pre_order()
    {
        var (world, _) = TestWorld.Create();
        var root = new GameObject(world, "root");
        var a = new GameObject(world, "a", root.transform);
        var a1 = new GameObject(world, "a1", a.transform);
        var b = new GameObject(world, "b", root.transform);
        foreach (var go in new[] { root, a, a1, b }) go.AddComponent(new Probe { Tag = go.name });
        var order = root.GetComponentsInChildren<Probe>().Select(p => p.Tag);
        // The whole branch under a comes before its sibling b; a breadth-first walk would give
        // root, a, b, a1.
        Assert.Equal(new[] { "root", "a", "a1", "b" }, order);
        // The search upwards begins at the object itself, so a1 finds its own Probe. The bare
        // object x on the next line has none and gets that of its nearest ancestor, a.
        Assert.Equal("a1", a1.GetComponentInParent<Probe>()!.Tag);
        Assert.Equal("a", new GameObject(world, "x", a.transform).GetComponentInParent<Probe>()!.Tag);
    }

    [Fact]
    public void FindObjectOfType_finds_only_live_active_objects()
    {
        var (world, _) = TestWorld.Create();
        var go = new GameObject(world, "a");
        var probe = go.AddComponent(new Probe());
        Assert.Same(probe, world.FindObjectOfType<Probe>());
        go.SetActive(false);
        Assert.Null(world.FindObjectOfType<Probe>());
        go.SetActive(true);
        // No step follows: a destroyed object drops out of lookups at once, before its OnDestroy
        // has run.
        world.Destroy(go);
        Assert.Null(world.FindObjectOfType<Probe>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_placement_only_when_asked(bool worldPositionStays)
    {
        var (world, _) = TestWorld.Create();
        var parent = new GameObject(world, "p");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        parent.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var child = new GameObject(world, "c");
        child.transform.localPosition = new Vector3(1, 0, 0);

        // When the placement stays, the child's local values must be worked out anew against the
        // moved, turned and scaled parent, so it remains at (1, 0). Otherwise its local (1, 0) is
        // kept and read in the parent's space.
        child.transform.SetParent(parent.transform, worldPositionStays);

        if (worldPositionStays)
        {
            Assert.Equal(1f, child.transform.position.X, 4);
            Assert.Equal(0f, child.transform.position.Y, 4);
        }
        else
        {
            // (1,0) scaled by 2, turned a quarter, moved by 10.
            Assert.Equal(10f, child.transform.position.X, 4);
            Assert.Equal(2f, child.transform.position.Y, 4);
        }
        // Either way the child now has a parent, so it must leave the world's list of roots.
        Assert.DoesNotContain(child, world.Roots);
    }

    [Fact]
    public void A_parent_cannot_become_a_child_of_its_own_descendant()
    {
        var (world, _) = TestWorld.Create();
        var a = new GameObject(world, "a");
        var b = new GameObject(world, "b", a.transform);
        // b already hangs under a, so accepting this would close a ring a, b, a that no root leads
        // to.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }

    /// <summary>
    /// Reports the moment of waking through a delegate, so a test can look at the component's
    /// fields as Awake finds them.
    /// </summary>
    private sealed class AwakeReader : Component
    {
        public string Value = "";
        public Action<AwakeReader>? OnAwake;
        protected internal override void Awake() => OnAwake?.Invoke(this);
    }
}
