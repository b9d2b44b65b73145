namespace Orlenz.Race;

/// <summary>
/// Gathers a runner's place-number objects for the race manager: index k of <see cref="numbers"/>
/// shows place k (0 = first). The numbers are the children of <see cref="numbersContainer"/>
/// tagged "Numbers", in child order.
/// </summary>
public sealed class getNumbers : Component
{
    public List<GameObject> numbers = [];

    /// <summary>The object whose direct children are the place numbers; the manager turns it to the camera.</summary>
    public Transform? numbersContainer;

    protected override void OnFirstFrame()
    {
        if (numbersContainer is not null)
        {
            // Entries stored with the level stay first; found ones are appended.
            foreach (Transform child in numbersContainer.Children)
            {
                if (child.GameObject.Tag == RaceTags.Numbers) numbers.Add(child.GameObject);
            }
        }
        // Without any number the manager reports the shortage when it ranks.
        if (numbers.Count > 0) Log.Diagnostic("foooo " + numbers[0]?.Name);
    }
}
