namespace Orlenz.Engine.Core;

/// <summary>Marks a non-public field (or a property with a setter) as stored with the scene.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class StoredAttribute : Attribute;

/// <summary>Keeps a public field out of the scene file.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotStoredAttribute : Attribute;

/// <summary>A stored field the scene file must contain; a file without it is rejected.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute;

/// <summary>
/// Hooks called by scene storage on components and on stored nested objects: before their fields
/// are written, and after every object of the file has been loaded and every reference resolved.
/// </summary>
public interface IStorageHooks
{
    void OnBeforeStore();

    void OnAfterLoad();
}
