namespace Orlenz.Engine.Storage;

/// <summary>
/// A component whose stored data has rules beyond the types of its fields (ranges, finite numbers,
/// references that must be present, counts within <see cref="SceneLoadBudget"/>). The scene loader
/// calls <see cref="ValidateLoaded"/> once every stored field of the scene is read and every
/// reference resolved, before any after-load hook or creation moment, so those never see data that
/// breaks the rules. A failed rule fails the whole load with a <see cref="SceneLoadException"/>
/// naming the object, the component and the field.
/// </summary>
public interface ILoadValidated
{
    /// <summary>Checks the freshly loaded fields through <paramref name="validator"/>; must not change them.</summary>
    void ValidateLoaded(LoadValidator validator);
}
