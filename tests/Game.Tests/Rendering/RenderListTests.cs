/*
 * Tests what RenderList.Gather picks from a scene: enabled animators on active objects, paired
 * with their renderer's material or null, and texts that have both content and size. Each test
 * builds a small scene, gathers it once and compares the resulting lists.
 */
using Orlenz.Engine;

namespace Orlenz.Game.Tests.Rendering;

public class RenderListTests
{
    [Fact]
    public void Gather_FindsFiguresWithTheirMaterial_AndTextsWorthDrawing()
    {
        using var scene = new Scene();
        var red = new Material("Red", new Color(1, 0, 0));
        GameObject coloured = scene.CreateObject("coloured");
        coloured.AddComponent<Animator>();
        coloured.AddComponent<MeshRenderer>().sharedMaterial = red;
        // A child of the coloured object without a renderer of its own: its material must come out
        // as null, not be taken from the parent.
        GameObject plain = scene.CreateObject("plain", coloured.transform);
        Animator plainAnimator = plain.AddComponent<Animator>();
        GameObject hidden = scene.CreateObject("hidden");
        hidden.AddComponent<Animator>();
        // This text would be worth drawing, so only the inactive object can keep it out.
        hidden.AddComponent<WorldText>().text = "3";
        hidden.SetActive(false);
        GameObject disabled = scene.CreateObject("disabled");
        disabled.AddComponent<Animator>().enabled = false;
        GameObject numbers = scene.CreateObject("numbers", plain.transform);
        WorldText shown = numbers.AddComponent<WorldText>();
        shown.text = "1";
        numbers.AddComponent<WorldText>().text = "";
        WorldText flat = numbers.AddComponent<WorldText>();
        (flat.text, flat.size) = ("2", 0f);

        var list = new RenderList();
        list.Gather(scene);

        // The comparison is ordered: the parent's figure must come before its child's.
        Assert.Equal([(coloured.GetComponent<Animator>()!, red), (plainAnimator, null)], list.figures);
        Assert.Equal([shown], list.texts);
    }

    [Fact]
    public void AFigureWithADestroyedMaterial_IsDrawnInTheDefaultColour()
    {
        using var scene = new Scene();
        GameObject runner = scene.CreateObject("runner");
        runner.AddComponent<Animator>();
        var material = new Material("Gone", new Color(0, 1, 0));
        runner.AddComponent<MeshRenderer>().sharedMaterial = material;
        // Destroyed while the renderer still refers to it. The figure must stay in the list, with
        // null in place of the dead material.
        material.Destroy();

        var list = new RenderList();
        list.Gather(scene);

        Assert.Null(Assert.Single(list.figures).Material);
    }
}
