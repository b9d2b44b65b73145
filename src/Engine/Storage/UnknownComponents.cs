namespace Orlenz.Engine.Storage;

/// <summary>What loading a scene does with a component whose type no one registered.</summary>
public enum UnknownComponents
{
    /// <summary>The load fails, naming the type and where it is: the file needs code this program lacks.</summary>
    Refuse,

    /// <summary>
    /// The component is kept as a <see cref="StoredComponent"/>: inert, its stored data written back
    /// unchanged when the scene is saved. A diagnostic line names each such type.
    /// </summary>
    Keep,

    /// <summary>The component is left out; saving the scene loses it. A diagnostic line names each such type.</summary>
    Skip,
}
