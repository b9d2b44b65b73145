namespace Orlenz.Engine.Storage;

/// <summary>
/// Why scene storage is marked as needing code that trimming may remove: it reads and writes the
/// stored fields of components and of their nested values by reflection over their runtime types,
/// and makes arrays and lists of field types at run time. Programs that trim or compile ahead of
/// time keep what their scene files name (for example with a rooting descriptor), or do without
/// scene files; curves, meshes and glTF export need none of this.
/// </summary>
internal static class StorageReflection
{
    public const string Reason = "Scene files read and write components' stored fields by reflection over their runtime types.";
}
