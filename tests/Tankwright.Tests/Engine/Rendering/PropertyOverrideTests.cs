/*
 * Checks how colours are looked up through a renderer: its own override comes first, then the
 * material's value. Overrides belong to one renderer, so the tests change one side and then read
 * the other, across copies, renderers sharing a material, and a reused property block. The last
 * two tests cover the material itself, with unknown property names and cloning.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Rendering;

public class PropertyOverrideTests
{
    [Theory]
    [InlineData("_BaseColor", "_Color")]
    [InlineData("_Color", "_BaseColor")]
    public void Base_colour_names_are_one_colour_and_fall_back_to_the_material(string set, string read)
    {
        var scene = new Scene();
        var r = scene.CreateObject("r").AddComponent<MeshRenderer>();
        r.material = new Material("m", Color.Green, Color.Blue);
        Assert.Equal(Color.Green, r.GetColor(read));
        Assert.Equal(Color.Blue, r.GetColor("_EmissionColor"));

        // Written under one base colour name and read under the other, so both must lead to the
        // same entry. The material keeps its green because the override lives on the renderer.
        r.SetColor(set, Color.Red);
        Assert.Equal(Color.Red, r.GetColor(read));
        Assert.Equal(Color.Blue, r.GetColor("_EmissionColor"));
        Assert.Equal(Color.Green, r.material.color);

        // Clears by the name that was not used for setting; a table keyed by the raw name would
        // keep the red.
        r.ClearOverride(read);
        Assert.Equal(Color.Green, r.GetColor(set));
    }

    [Fact]
    public void A_copy_gets_its_own_override_table()
    {
        var scene = new Scene();
        var template = scene.CreateTemplate("t");
        var original = template.AddComponent<MeshRenderer>();
        original.material = new Material("m", Color.White);
        original.SetColor("_BaseColor", Color.Red);

        var copy = scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.Red, copy.GetColor("_BaseColor"));
        copy.SetColor("_BaseColor", Color.Black);
        copy.SetColor("_EmissionColor", Color.Yellow);

        Assert.Equal(Color.Red, original.GetColor("_BaseColor"));
        Assert.False(original.HasOverride("_EmissionColor"));
        // Writes go both ways, first on the copy and now on the original, since either one would
        // expose a shared table.
        original.SetColor("_BaseColor", Color.Blue);
        Assert.Equal(Color.Black, copy.GetColor("_BaseColor"));
    }

    [Fact]
    public void One_property_block_restyles_many_renderers_without_tying_them_together()
    {
        var scene = new Scene();
        var material = new Material("m", Color.White);
        var renderers = Enumerable.Range(0, 3).Select(_ =>
        {
            var r = scene.CreateObject("r").AddComponent<MeshRenderer>();
            r.material = material;
            return r;
        }).ToList();
        // Set before the block is applied, to show that SetPropertyBlock replaces the renderer's
        // overrides instead of merging into them.
        renderers[2].SetColor("_EmissionColor", Color.Orange);

        var block = new MaterialPropertyBlock();
        block.SetColor("_BaseColor", Color.Gold);
        block.SetColor("_Color", Color.Gold);
        foreach (var r in renderers) r.SetPropertyBlock(block);
        // The renderers must still read gold afterwards, so applying a block has to take its
        // values and not keep a reference to it.
        block.SetColor("_BaseColor", Color.Red);

        Assert.All(renderers, r => Assert.Equal(Color.Gold, r.GetColor("_Color")));
        Assert.False(renderers[2].HasOverride("_EmissionColor"));
        // Reading back overwrites the red left in the block with this renderer's gold.
        renderers[0].GetPropertyBlock(block);
        Assert.Equal(Color.Gold, block.GetColor("_BaseColor"));
        // A null block removes the overrides, so the colour comes from the shared material again.
        renderers[0].SetPropertyBlock(null);
        Assert.Equal(Color.White, renderers[0].color);
    }

    [Fact]
    public void Unknown_property_reads_white_and_writes_only_the_override()
    {
        var material = new Material("m", Color.Green);
        Assert.Equal(Color.White, material.GetColor("_Glow"));
        Assert.False(material.SetColor("_Glow", Color.Red));
        Assert.Equal(Color.Green, material.color);
    }

    [Fact]
    public void Material_copy_is_independent()
    {
        var original = new Material("beam", Color.Red);
        var copy = original.Clone();
        copy.SetTextureScale("_MainTex", new Vector2(4f, 1f));
        copy.color = Color.Blue;
        Assert.Equal(Vector2.One, original.GetTextureScale("_MainTex"));
        Assert.Equal(Color.Red, original.color);
        Assert.Equal(4f, copy.textureScale.X);
    }
}
