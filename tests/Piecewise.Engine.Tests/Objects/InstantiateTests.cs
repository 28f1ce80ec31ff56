/*
 * Checks what SceneObjects.Instantiate carries over from a template to its copy, and when.
 * TileView is the probe: its public fields hold references inside and outside the template, and
 * its Awake records what it could see at that moment. The first test follows field values and
 * references, the second placement and flags. Each test runs on its own HeadlessHost, which is
 * disposed afterwards.
 */
using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.Tests.Objects;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_copy_gets_the_fields_before_awake_with_references_inside_the_template_pointing_to_the_copy()
    {
        var outside = new SceneObject("Outside");
        // An inactive template keeps its own TileView from waking, so the fields can be filled in
        // first and Awakened must still be false at the end.
        var template = new SceneObject("Tile", active: false);
        var label = new SceneObject("Label", template).AddComponent<SpriteRenderer>();
        label.SortingOrder = 4;
        var view = template.AddComponent<TileView>();
        view.Count = 3;
        view.Label = label;
        view.Elsewhere = outside;
        // One array mixes a reference into the template with one outside it, so the copy has to
        // decide element by element which to redirect.
        view.Parts = [label.SceneObject, outside];
        view.Renderers = [label];
        view.Cache["kept"] = 1;
        // The listener makes HasListeners true on the template, so a false on the copy means the
        // event was not carried over.
        view.Changed += () => { };
        var container = new SceneObject("Content");

        var copy = SceneObjects.Instantiate(view, container.Transform);
        // The copy is as inactive as its template, so this call is what triggers Awake.
        copy.SceneObject.SetActive(true);

        Assert.Equal("Tile(Clone)", copy.SceneObject.Name);
        Assert.Same(container.Transform, copy.Transform.Parent);
        // A result of -1 would mean that Awake had not run, and 0 that it ran before the fields
        // were copied.
        Assert.Equal(3, copy.CountSeenInAwake);
        var copiedLabel = copy.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>();
        Assert.NotSame(label, copiedLabel);
        Assert.Same(copiedLabel, copy.Label);
        Assert.Equal(4, copiedLabel!.SortingOrder);
        Assert.Same(outside, copy.Elsewhere);
        Assert.Equal([copiedLabel.SceneObject, outside], copy.Parts);
        Assert.Equal([copiedLabel], copy.Renderers);
        // The list itself must be new as well, or a change to the copy's list would alter the
        // template's.
        Assert.NotSame(view.Renderers, copy.Renderers);
        // Unlike the array and the list, the dictionary's content stays behind, and the copy has
        // an empty one.
        Assert.Empty(copy.Cache);
        Assert.False(copy.HasListeners);
        Assert.False(template.ActiveSelf);
        Assert.False(view.Awakened);
    }

    [Fact]
    public void A_copy_keeps_local_placement_active_state_and_enabled_flags()
    {
        var template = new SceneObject("Item");
        template.Transform.LocalPosition = new Vector3(1, 2, 0);
        template.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        template.Transform.LocalScale = new Vector3(2, 2, 1);
        template.AddComponent<TileView>().Enabled = false;
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var copy = SceneObjects.Instantiate(template, parent.Transform);

        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.LocalPosition);
        // Local placement is kept under the new parent, so the world x is 10 + 1 = 11.
        VectorAssert.Close(new Vector3(11, 2, 0), copy.Transform.Position);
        Assert.Equal(30f, copy.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 1), copy.Transform.LocalScale);
        var copiedView = copy.GetComponent<TileView>()!;
        Assert.False(copiedView.Enabled);
        // Awake depends on the object being active, not on the Enabled flag, so a disabled copy
        // still wakes.
        Assert.True(copiedView.Awakened);
    }

    public sealed class TileView : Behaviour
    {
        public int Count;
        public SpriteRenderer? Label;
        public SceneObject? Elsewhere;
        public SceneObject[] Parts = [];
        public List<SpriteRenderer> Renderers = [];
        public Dictionary<string, int> Cache = [];

        public event Action? Changed;

        public int CountSeenInAwake { get; private set; } = -1;

        public bool Awakened { get; private set; }

        public bool HasListeners => Changed is not null;

        protected override void Awake()
        {
            Awakened = true;
            CountSeenInAwake = Count;
        }
    }
}
