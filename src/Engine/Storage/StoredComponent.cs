using System.Text.Json;

namespace Orlenz.Engine.Storage;

/// <summary>
/// A component of a type this program does not know, kept from a scene file
/// (<see cref="UnknownComponents.Keep"/>) so that saving the scene writes it back unchanged: a tool
/// that edits curves can open and save a level whose race scripts it does not have. It does
/// nothing while the scene runs. References in its data to objects, components and resources of
/// the scene are followed, so they still point at the same things when the scene is saved after
/// objects were added or removed; everything else is written back exactly as it was read.
/// </summary>
public sealed class StoredComponent : Component
{
    internal StoredComponent(string typeName, JsonElement? fields)
    {
        TypeName = typeName;
        Fields = fields?.Clone();
    }

    /// <summary>The type name the scene file gives the component.</summary>
    public string TypeName { get; }

    /// <summary>The stored fields as read, independent of the file's document; absent when the file gave none.</summary>
    internal JsonElement? Fields { get; }

    /// <summary>
    /// What each reference in <see cref="Fields"/> pointed at when loaded, in the order a depth-first
    /// walk of the fields meets them: a game object, a component or a resource.
    /// </summary>
    internal List<object> References { get; } = [];

    public override string ToString() => $"{TypeName} (kept as stored data) on '{GameObject?.Name}'";
}
