/*
 * Checks what a copy made by Instantiate shares with its template and what it gets for itself.
 * MakeTemplate builds a two-level template whose Recorder components point at each other, and
 * tests compare the copy's journals, labels and references with the template's. Data assets are
 * checked in the same way through two small settings classes, and HandlerHolder covers delegates.
 * xUnit makes a new instance for each test, so each one gets its own host with an empty scene
 * loaded, and Dispose ends that host.
 */
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Engine.Tests.Objects;

[Collection("Engine")]
public class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public InstantiateTests()
    {
        _host.Runtime.Scenes.Register(new SceneDefinition("empty", 0, _ => { }));
        _host.Runtime.Scenes.LoadScene("empty");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The two recorders refer to each other across the hierarchy, so a copy that kept a reference
    /// to the template's side would show up in either direction.
    /// </summary>
    private static (GameObject Template, Recorder Root, Recorder Child) MakeTemplate()
    {
        var template = GameObject.CreateTemplate("tank");
        var turret = GameObject.CreateTemplate("turret");
        turret.Transform.SetParent(template.Transform, false);
        turret.Transform.LocalPosition = new Vector3(0, 2, 0);
        var root = template.AddComponent<Recorder>();
        var child = turret.AddComponent<Recorder>();
        root.Label = "root";
        child.Label = "child";
        root.Partner = child;
        child.Partner = root;
        return (template, root, child);
    }

    [Fact]
    public void A_template_runs_nothing_and_copies_are_independent_with_references_remapped()
    {
        var (template, root, _) = MakeTemplate();
        // Runs a frame with the template in existence, so a lifecycle call wrongly made on it
        // would reach the journal before the check.
        _host.Step();
        Assert.Empty(root.Journal);

        var copy = GameObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var copyRoot = copy.GetComponent<Recorder>()!;
        var copyChild = copy.Transform.GetChild(0).GameObject.GetComponent<Recorder>()!;

        Assert.NotSame(root, copyRoot);
        Assert.Same(copyChild, copyRoot.Partner);
        Assert.Same(copyRoot, copyChild.Partner);
        Assert.NotSame(root.Journal, copyRoot.Journal);
        // The copy's root is placed at (5, 0, 0) and the turret keeps its local offset of (0, 2,
        // 0), which gives (5, 2, 0) in the world.
        Assert.Equal(new Vector3(5, 2, 0), copy.Transform.GetChild(0).Position);
        // Awake and OnEnable have run inside Instantiate, with the label already copied. Start is
        // missing because no frame has run since.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable" }, copyRoot.Journal);
        Assert.Empty(root.Journal);
    }

    [Fact]
    public void Template_edited_at_run_time_changes_later_copies_only()
    {
        var (template, root, _) = MakeTemplate();
        var first = GameObject.Instantiate(template);
        root.Label = "edited";
        var second = GameObject.Instantiate(template);
        Assert.Equal("root", first.GetComponent<Recorder>()!.Label);
        Assert.Equal("edited", second.GetComponent<Recorder>()!.Label);
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_starts_nothing_until_activated()
    {
        var (template, _, _) = MakeTemplate();
        var parent = new GameObject("holder");
        parent.SetActive(false);
        var copy = GameObject.Instantiate(template, parent.Transform);
        _host.RunFrames(3);
        var r = copy.GetComponent<Recorder>()!;
        Assert.Empty(r.Journal);

        parent.SetActive(true);
        _host.Step();
        // The step goes on to the update calls after Start, so just the first three entries are
        // compared.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "root.Start" }, r.Journal.Take(3));
    }

    [Fact]
    public void Copying_a_data_asset_keeps_its_subclass_and_deep_copies_lists()
    {
        var asset = new SpecialSettings { Name = "s", Values = new List<int> { 1, 2 }, Extra = 7 };
        // The type argument is the base class on purpose: the copy has to follow the runtime type
        // of the asset, or Extra would be lost.
        BaseSettings copy = DataAsset.Instantiate<BaseSettings>(asset);
        var special = Assert.IsType<SpecialSettings>(copy);
        Assert.Equal(7, special.Extra);
        Assert.Equal(new[] { 1, 2 }, special.Values);
        special.Values.Add(3);
        Assert.Equal(2, asset.Values.Count);
    }

    [Fact]
    public void Blocks_of_plain_values_are_copied_whole_and_a_block_held_twice_stays_one_block()
    {
        var samples = new[] { 0.5f, -0.25f };
        // One array is put in two fields, so the copy must make one new array and use it for both.
        var asset = new SpecialSettings { Name = "s", Samples = samples, SameSamples = samples, Points = [new Vector3(1, 2, 3)] };
        var copy = Assert.IsType<SpecialSettings>(DataAsset.Instantiate<BaseSettings>(asset));

        Assert.NotSame(samples, copy.Samples);
        Assert.Same(copy.Samples, copy.SameSamples);
        Assert.NotSame(asset.Points, copy.Points);
        copy.Samples[0] = 9f;
        copy.Points[0] = Vector3.Zero;
        Assert.Equal(new[] { 0.5f, -0.25f }, samples);
        Assert.Equal(new Vector3(1, 2, 3), asset.Points[0]);
        // The write went through Samples and is read back through SameSamples, which works just
        // when both fields hold the same copied array.
        Assert.Equal(9f, copy.SameSamples[0]);
    }

    [Fact]
    public void A_copy_shares_the_template_s_sprite_and_texture()
    {
        var texture = new UiTexture(new PixelImage(4, 4), "atlas");
        var sprite = new Sprite(texture, new UiRect(0f, 0f, 4f, 4f));
        var template = GameObject.CreateTemplate("cell");
        template.AddComponent<Image>().Sprite = sprite;
        template.AddComponent<RawImage>().Texture = texture;

        var copy = GameObject.Instantiate(template);

        Assert.Same(sprite, copy.GetComponent<Image>()!.Sprite);
        Assert.Same(texture, copy.GetComponent<RawImage>()!.Texture);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_matching_component_of_the_copy()
    {
        var (_, _, child) = MakeTemplate();
        var copy = GameObject.Instantiate(child);
        Assert.NotSame(child, copy);
        // The label tells the child's counterpart from the root's, which would read "root".
        Assert.Equal("child", copy.Label);
    }

    [Fact]
    public void A_copy_keeps_the_handlers_its_own_constructor_made_and_drops_those_set_on_the_template()
    {
        var template = GameObject.CreateTemplate("counter");
        var counter = template.AddComponent<HandlerHolder>();
        // This handler captures the template's counter. Carried over to the copy, it would add 100
        // to the template's Count.
        counter.OnDone = () => counter.Count += 100;

        var copy = GameObject.Instantiate(template).GetComponent<HandlerHolder>()!;
        copy.Bump();

        // Bump reached the copy's own Count. Had the template's _bump been copied over, the counts
        // would be 0 here and 1 on the template.
        Assert.Equal(1, copy.Count);
        Assert.Equal(0, counter.Count);
        Assert.Null(copy.OnDone);
    }

    private sealed class HandlerHolder : Component
    {
        private readonly Action _bump;

        /// <summary>
        /// The lambda captures the instance under construction, so each holder's _bump counts on
        /// that holder.
        /// </summary>
        public HandlerHolder() => _bump = () => Count++;

        public int Count;
        public Action? OnDone;

        public void Bump() => _bump();
    }

    private class BaseSettings : DataAsset
    {
        public List<int> Values = new();
    }

    private sealed class SpecialSettings : BaseSettings
    {
        public int Extra;
        public float[] Samples = [];
        public float[] SameSamples = [];
        public List<Vector3> Points = new();
    }
}
