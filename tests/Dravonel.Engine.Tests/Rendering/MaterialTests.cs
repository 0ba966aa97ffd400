/*
 * Pins down who owns which rendering values: what a material takes from its shader, what a
 * renderer shares or copies, and what is global to the engine. Each test gets its own headless
 * host, created with the test object and disposed after it. Shader globals and quality settings
 * are static, so the class sits in the "Engine" collection, whose tests do not run in parallel
 * with one another.
 */
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class MaterialTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Values_fall_back_to_the_shader_defaults_and_unknown_shaders_to_lit()
    {
        var decal = new Material(BuiltInShaders.Decal);
        Assert.True(decal.HasFloat("_Columns"));
        Assert.Equal(1f, decal.GetFloat("_Columns"));
        decal.SetFloat("_Columns", 8f);
        Assert.Equal(8f, decal.GetFloat("_Columns"));
        Assert.False(decal.HasProperty("_Nothing"));
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), decal.GetVector("_AtlasRect"));

        var unknown = new Material("No/Such/Shader");
        Assert.Same(BuiltInShaders.Lit, unknown.Shader);
    }

    [Fact]
    public void A_renderer_copies_its_material_on_first_use_of_Material()
    {
        var shared = Material.Lit(Color.Red);
        var renderer = new GameObject("R").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        // The first read of Material makes the renderer's own copy and later reads return that
        // same copy. Recolouring it therefore leaves the shared material, and whatever else uses
        // that, as it was.
        var own = renderer.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, renderer.Material);
        own.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
    }

    [Fact]
    public void Property_blocks_are_copied_in_and_out()
    {
        var renderer = new GameObject("R").AddComponent<MeshRenderer>();
        var block = new MaterialPropertyBlock();
        block.SetFloat("_PaintMode", 2f);
        renderer.SetPropertyBlock(block);
        // The block is changed after it was handed over. Reading back 2 and not 1 shows that the
        // renderer kept the values and not the caller's object, so one block can be refilled for
        // many renderers.
        block.SetFloat("_PaintMode", 1f);
        var read = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(read);
        Assert.Equal(2f, read.GetFloat("_PaintMode"));
        renderer.SetPropertyBlock(null);
        Assert.False(renderer.HasPropertyBlock);
    }

    [Fact]
    public void Copies_of_an_object_share_mesh_and_material_but_not_the_property_block()
    {
        var template = GameObject.CreateTemplate("Crate");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Box(1f);
        renderer.SharedMaterial = Material.Lit(Color.White);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.Red);
        renderer.SetPropertyBlock(block);

        var copy = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(renderer.Mesh, copy.Mesh);
        Assert.Same(renderer.SharedMaterial, copy.SharedMaterial);
        // The same block object is recoloured and given to the copy only. The template must still
        // read red, or tinting one spawned object would tint the object it was made from.
        block.SetColor("_Color", Color.Blue);
        copy.SetPropertyBlock(block);
        var read = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(read);
        Assert.Equal(Color.Red, read.GetColor("_Color"));
    }

    [Fact]
    public void Global_values_are_kept_until_reset()
    {
        Shader.SetGlobalFloat("_AnticipationGlow", 0.7f);
        Assert.Equal(0.7f, Shader.GetGlobalFloat("_AnticipationGlow"));
        EngineStatics.Reset();
        Assert.Equal(0f, Shader.GetGlobalFloat("_AnticipationGlow"));
    }

    [Fact]
    public void Quality_levels_switch_the_render_scale_and_clamp()
    {
        Assert.Equal(["Low", "Medium", "High"], QualitySettings.Names);
        QualitySettings.SetQualityLevel(1);
        Assert.Equal(0.6f, QualitySettings.RenderPipeline.RenderScale);
        // Index 9 clamps to the last level, 2. Without the expensive changes the level number
        // moves but the render scale stays at Medium's 0.6.
        QualitySettings.SetQualityLevel(9, applyExpensiveChanges: false);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal(0.6f, QualitySettings.RenderPipeline.RenderScale);
        // A render scale set by hand is held to a lower limit: 0.1 becomes 0.4.
        QualitySettings.RenderPipeline.RenderScale = 0.1f;
        Assert.Equal(0.4f, QualitySettings.RenderPipeline.RenderScale);
        QualitySettings.SetLevels([new QualityLevel("Low", 0.5f, 0), new QualityLevel("HighShadows", 1f, 4)]);
        Assert.Equal(1, QualitySettings.IndexOf("HighShadows"));
        // Replacing the levels applies one of the new ones at once: the scale reads 1, which
        // belongs to "HighShadows" at index 1, and no longer the 0.4 set by hand.
        Assert.Equal(1f, QualitySettings.RenderPipeline.RenderScale);
    }
}
