using System.Numerics;

namespace Orlenz.Engine.Storage;

/// <summary>
/// Handed to <see cref="ILoadValidated.ValidateLoaded"/>: each check that fails throws at once, with
/// the JSON path of the field (<c>field</c> is relative to the component's stored fields, such as
/// <c>positionCurve.PointGroups[2].position</c>) and a message naming the component and its object.
/// It also keeps the running totals of <see cref="SceneLoadBudget"/> over the whole file.
/// </summary>
public sealed class LoadValidator
{
    private readonly Dictionary<string, long> totals = new(StringComparer.Ordinal);
    private string fieldsPath = "$";
    private string who = "";

    internal LoadValidator()
    {
    }

    /// <summary>Points the checks at one component's stored fields.</summary>
    internal void Begin(string componentFieldsPath, string description)
    {
        fieldsPath = componentFieldsPath;
        who = description;
    }

    /// <summary>Fails the load: <paramref name="problem"/> says what is wrong with <paramref name="field"/>.</summary>
    public void Fail(string field, string problem) =>
        throw new StoredDataException(PathOf(field), field.Length == 0 ? $"{who}: {problem}" : $"{who}: {field} {problem}");

    public void Require(bool condition, string field, string problem)
    {
        if (!condition) Fail(field, problem);
    }

    /// <summary>A reference that the component cannot work without.</summary>
    public void Present(object? value, string field)
    {
        if (value is null) Fail(field, "is missing");
    }

    /// <summary><paramref name="value"/> itself, failing the load when it is missing.</summary>
    public T Required<T>(T? value, string field) where T : class
    {
        if (value is null) Fail(field, "is missing");
        return value!;
    }

    public void Finite(float value, string field)
    {
        if (!float.IsFinite(value)) Fail(field, $"is {value}, not a finite number");
    }

    public void Finite(Vector3 value, string field)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) Fail(field, $"is {value}, not finite");
    }

    /// <summary>
    /// A size of a collision shape in the world (its stored size times its object's world scale):
    /// 0 builds no shape; otherwise it must lie within what the physics can handle, from
    /// <see cref="SceneLoadBudget.MinShapeExtent"/> to <see cref="SceneLoadBudget.MaxExtent"/>.
    /// </summary>
    public void ShapeExtent(float worldExtent, Vector3 worldScale, string field)
    {
        if (worldExtent == 0) return;
        if (!(worldExtent >= SceneLoadBudget.MinShapeExtent && worldExtent <= SceneLoadBudget.MaxExtent))
            Fail(field, $"makes a shape {worldExtent} m across in the world (the world scale is {worldScale}); the physics takes shapes of {SceneLoadBudget.MinShapeExtent} to {SceneLoadBudget.MaxExtent:0} m");
    }

    public void InRange(int value, int minimum, int maximum, string field)
    {
        if (value < minimum || value > maximum) Fail(field, $"is {value}, outside {minimum}..{maximum}");
    }

    /// <summary>A finite number within <paramref name="minimum"/>..<paramref name="maximum"/>.</summary>
    public void InRange(float value, float minimum, float maximum, string field)
    {
        if (!(value >= minimum && value <= maximum)) Fail(field, $"is {value}, outside {minimum}..{maximum}");
    }

    public void AtLeast(int value, int minimum, string field)
    {
        if (value < minimum) Fail(field, $"is {value}; it must be at least {minimum}");
    }

    /// <summary>A finite number of at least <paramref name="minimum"/>.</summary>
    public void AtLeast(float value, float minimum, string field) => InRange(value, minimum, float.MaxValue, field);

    /// <summary>
    /// Counts <paramref name="amount"/> against one limit of the budget, for this field alone and in the
    /// running total <paramref name="total"/> of the file; past either the load fails.
    /// </summary>
    public void Spend(string total, double amount, long limitHere, long limitInTotal, string field)
    {
        if (!(amount <= limitHere)) Fail(field, $"needs {Describe(amount)} {total}, over the {limitHere:N0} that a scene file may ask for here");
        long spent = totals.GetValueOrDefault(total) + (long)amount;
        if (spent > limitInTotal) Fail(field, $"brings the file to {spent:N0} {total}, over the {limitInTotal:N0} that a scene file may ask for in all");
        totals[total] = spent;
    }

    private static string Describe(double amount) => amount < 1e15 ? amount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) : amount.ToString("G3", System.Globalization.CultureInfo.InvariantCulture);

    private string PathOf(string field) => field.Length == 0 ? fieldsPath : field[0] == '[' ? fieldsPath + field : fieldsPath + "." + field;
}
