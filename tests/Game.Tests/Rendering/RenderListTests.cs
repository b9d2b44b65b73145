
/*
 * Checks what a render list collects from a scene: figures paired with a material or null, and
 * texts that would show something. Each test builds a small scene, calls Gather once and reads the
 * resulting lists.
 */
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
        coloured.AddComponent<MeshRenderer>().SharedMaterial = red;
        // Parented to the coloured object but without a renderer of its own: the null expected
        // below shows that a parent's material is not inherited.
        GameObject plain = scene.CreateObject("plain", coloured.Transform);
        Animator plainAnimator = plain.AddComponent<Animator>();
        GameObject hidden = scene.CreateObject("hidden");
        hidden.AddComponent<Animator>();
        // The text is not empty, so only the inactive object can keep it out of the list.
        hidden.AddComponent<WorldText>().Text = "3";
        hidden.SetActive(false);
        GameObject disabled = scene.CreateObject("disabled");
        disabled.AddComponent<Animator>().Enabled = false;
        GameObject numbers = scene.CreateObject("numbers", plain.Transform);
        WorldText shown = numbers.AddComponent<WorldText>();
        shown.Text = "1";
        numbers.AddComponent<WorldText>().Text = "";
        WorldText flat = numbers.AddComponent<WorldText>();
        (flat.Text, flat.Size) = ("2", 0f);

        var list = new RenderList();
        list.Gather(scene);

        // The comparison is ordered: the parent's figure comes before its child's.
        Assert.Equal([(coloured.GetComponent<Animator>()!, red), (plainAnimator, null)], list.Figures);
        Assert.Equal([shown], list.Texts);
    }

    [Fact]
    public void AFigureWithADestroyedMaterial_IsDrawnInTheDefaultColour()
    {
        using var scene = new Scene();
        GameObject runner = scene.CreateObject("runner");
        runner.AddComponent<Animator>();
        var material = new Material("Gone", new Color(0, 1, 0));
        runner.AddComponent<MeshRenderer>().SharedMaterial = material;
        material.Destroy();

        var list = new RenderList();
        list.Gather(scene);

        // Single also proves that the figure itself stays listed; only its material is dropped.
        Assert.Null(Assert.Single(list.Figures).Material);
    }
}
