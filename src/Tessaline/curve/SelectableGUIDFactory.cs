
namespace Orlenz.Tessaline;

/// <summary>
/// Issues identifiers, each greater than every earlier one, and maps them back to their objects.
/// <see cref="currentGUID"/> is stored with the component, so identifiers are never reused, not even
/// across reloads. The registry is not stored: the owning component rebuilds it after loading, and
/// nothing removes an entry when its object is deleted.
/// </summary>
public sealed class SelectableGUIDFactory
{
    /// <summary>The last identifier issued; 0 for a fresh factory.</summary>
    public int currentGUID;

    [NotStored]
    public Dictionary<SelectableGUID, ISelectable> Objects = [];

    /// <summary>Issues the next identifier and registers <paramref name="selectable"/> under it.</summary>
    /// <exception cref="ArgumentException">The identifier is already registered (only possible with inconsistent stored data).</exception>
    public SelectableGUID GetGUID(ISelectable selectable)
    {
        currentGUID++;
        var guid = new SelectableGUID(currentGUID);
        Objects.Add(guid, selectable);
        return guid;
    }

    /// <summary>The registered objects of <paramref name="selected"/>, in list order, skipping unknown identifiers. Evaluated lazily.</summary>
    public IEnumerable<ISelectable> GetSelected(List<SelectableGUID> selected)
    {
        foreach (SelectableGUID guid in selected)
        {
            if (Objects.TryGetValue(guid, out ISelectable? item)) yield return item;
        }
    }

    /// <summary>As <see cref="GetSelected(List{SelectableGUID})"/>, keeping only the objects of type <typeparamref name="T"/>.</summary>
    public IEnumerable<T> GetSelected<T>(List<SelectableGUID> selected)
    {
        foreach (SelectableGUID guid in selected)
        {
            if (Objects.TryGetValue(guid, out ISelectable? item) && item is T typed) yield return typed;
        }
    }
}
