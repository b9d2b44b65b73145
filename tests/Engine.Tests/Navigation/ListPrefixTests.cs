namespace Orlenz.Engine.Tests.Navigation;

public class ListPrefixTests
{
    /// <summary>The same list as removing the front and inserting the replacement there, for shorter, equal, longer and empty fronts.</summary>
    [Theory]
    [InlineData(3, new[] { 7, 8 })]
    [InlineData(3, new[] { 7, 8, 9 })]
    [InlineData(2, new[] { 7, 8, 9, 10 })]
    [InlineData(0, new[] { 7 })]
    [InlineData(6, new int[0])]
    [InlineData(6, new[] { 7, 8 })]
    public void Replace_IsRemovalThenInsertionAtTheFront(int count, int[] replacement)
    {
        var list = new List<int> { 1, 2, 3, 4, 5, 6 };
        var expected = new List<int>(list);
        expected.RemoveRange(0, count);
        expected.InsertRange(0, replacement);

        ListPrefix.Replace(list, count, [.. replacement]);

        Assert.Equal(expected, list);
    }
}
