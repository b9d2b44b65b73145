namespace Orlenz.Engine.UI;

/// <summary>
/// A line of text shown in the 3-D world (a runner's place number, a sign). It lies in its
/// object's local x-y plane, centred on the object's position, reading along local +x with local
/// +y up, and faces along the object's forward: a viewer looking the way the forward axis points
/// reads it the right way round; from the other side it is not drawn. It is hidden by whatever
/// stands in front of it.
/// </summary>
public sealed class WorldText : Component
{
    public string Text = "";

    public Color Color = Color.White;

    /// <summary>Height of the line in the object's local units (so the object's scale applies).</summary>
    public float Size = 1f;

    /// <summary>A dark rim around the letters, so the text reads against any background.</summary>
    public bool Outline = true;
}
