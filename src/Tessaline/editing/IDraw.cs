namespace Orlenz.Tessaline;

/// <summary>One entry of the draw list: a handle drawn in a pointer state and a selection state.</summary>
public interface IDraw
{
    void Draw(DrawMode mode, SelectionState selectionState);

    /// <summary>Distance from the camera, for ordering the draw list back to front.</summary>
    float DistFromCamera();

    /// <summary>The tree element that added this entry.</summary>
    Composite Creator();
}
