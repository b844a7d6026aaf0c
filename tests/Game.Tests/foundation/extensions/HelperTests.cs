/*
 * Checks the small extension helpers on strings, dictionaries, lists and scene elements against
 * fixed inputs and expected results. The first class works on plain data and reads Lines, the log
 * captured by its base class, to tell a silent fallback from a logged error. The second builds
 * small trees of GameObjects and checks switching, searching, clearing and path walking. Each test
 * creates its own data, so no order between tests is needed.
 */
using Engine;
using Vorlune.Core;

namespace Game.Tests.Foundation;

public class HelperTests : FoundationTest
{
    /// <summary>
    /// Digits are cut, not rounded: 1999000 gives 1.9M, where rounding would give 2.0M. A negative
    /// number shows as 0. The longest abbreviated case has 33 digits, eleven groups of three with
    /// 123 in front; one digit more gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("999", "999")]
    [InlineData("1000", "1.0K")]
    [InlineData("12345", "12.3K")]
    [InlineData("1999000", "1.9M")]
    [InlineData("-5", "0")]
    [InlineData("1234567890123456789012345678901234", "")]
    [InlineData("123456789012345678901234567890123", "123.4Ae")]
    public void BigNumberAbbreviations(string digits, string expected) => Assert.Equal(expected, BigNumTool.GetValue(digits));

    [Fact]
    public void SafeLookupLogsOnlyAMissingMap()
    {
        var map = new Dictionary<string, string> { ["k"] = "v" };
        Assert.Equal("v", map.TryGetValueSafely("k", "d"));
        Assert.Equal("d", map.TryGetValueSafely("absent", "d"));
        // A null key yields null, not the given default, and logs nothing, as the empty log
        // asserted next confirms.
        Assert.Null(map.TryGetValueSafely(null, "d"));
        Assert.Empty(Lines);
        // An extension method can be called on a null reference, so the helper itself handles the
        // missing map: it logs one error and returns null instead of the default.
        Assert.Null(((Dictionary<string, string>)null).TryGetValueSafely("k", "d"));
        Assert.Single(Lines, l => l.Level == LogLevel.Error && l.Text == "Null Dic Error");
    }

    /// <summary>
    /// Five entries in chunks of two leave one over. With appendNull the last chunk is padded with
    /// a null, so its count becomes 2 instead of 1.
    /// </summary>
    [Theory]
    [InlineData(false, "2 2 1")]
    [InlineData(true, "2 2 2")]
    public void CastSplitChunks(bool appendNull, string sizes)
    {
        var list = new List<string> { "a", "b", "c", "d", "e" };
        Assert.Equal(sizes, string.Join(" ", list.CastSplit<List<string>, string>(2, appendNull).Select(c => c.Count)));
    }

    [Fact]
    public void ListHelpers()
    {
        Assert.Equal("1,2,3", new List<int> { 1, 2, 3 }.GetString(','));
        Assert.Equal("", new List<int>().GetString(','));
        var keyed = new List<(float key, string tag)> { (3, "c"), (1, "a"), (2, "b1"), (2, "b2") };
        // The result is dropped and the next assertion reads keyed itself, so this call must sort
        // in place; LINQ's OrderBy would leave the list as it was. The two entries with key 2 must
        // keep their order, b1 before b2.
        keyed.OrderBy(x => x.key);
        Assert.Equal(new[] { "a", "b1", "b2", "c" }, keyed.Select(x => x.tag));
        var source = new List<int> { 4, 5 };
        List<int> copy = source.ToList();
        copy.Add(6);
        Assert.Equal(2, source.Count);
        // The expected 3 and 4 stand at positions 2 and 3, so the first argument is not simply the
        // position of the first element taken.
        Assert.Equal(new[] { 3, 4 }, new List<int> { 1, 2, 3, 4, 5 }.GetElementFromIndex(1, 2));
        // The key 4 is absent, yet the result is 2, the position of the next larger key 5. Only
        // the empty list below gives -1.
        Assert.Equal(2, new List<int> { 1, 3, 5 }.GetIndex(4, x => x));
        Assert.Equal(-1, new List<int>().GetIndex(4, x => x));
        Assert.Equal("b", "a/b".SplitLast('/'));
        Assert.Equal("a", "a/b".SubString('/'));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void RandomPairsOfFewerThanTwoEntriesLogAndGiveZero(int entries)
    {
        string[] pair = Enumerable.Repeat("5", entries).ToArray();
        Assert.Equal(0, pair.RandStr2Int());
        Assert.Equal(0f, pair.RandStr2Float());
        Assert.Equal(2, Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void RandomPairsDrawFromTheSmallerToTheLarger()
    {
        // The pair is given larger first, so the helper has to order it. The upper bound is
        // exclusive: 9 is never expected, while InRange accepts both 3 and 8.
        for (int i = 0; i < 50; i++) Assert.InRange(new[] { "9", "3" }.RandStr2Int(), 3, 8);
    }

    [Fact]
    public void DistinctRandomPicksNeverRepeat()
    {
        var list = Enumerable.Range(0, 10).ToList();
        List<int> picked = list.GetRandElementAndRemove(4);
        Assert.Equal(4, picked.Distinct().Count());
        Assert.Equal(6, list.Count);
        Assert.Empty(list.Intersect(picked));
        // Six elements are left, so asking for 100 must give those six once each rather than fail
        // or repeat.
        Assert.Equal(6, list.GetRandElement(100).Distinct().Count());
    }
}

public class SceneHelperTests : SceneTest
{
    [Fact]
    public void SetActiveSwitchesTheElementEvenUnderAHiddenParent()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        parent.SetActive(false);
        child.Transform.SetActive(true);
        // ActiveSelf is the element's own switch, so it can be true while the parent stays hidden.
        Assert.True(child.ActiveSelf);
        Assert.False(parent.ActiveSelf);
        child.Transform.SetActive(false);
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void BreadthFirstSearchFindsTheRootAndNearerLevelsFirst()
    {
        var root = new GameObject("x");
        var a = new GameObject("a", root.Transform);
        var deep = new GameObject("t", a.Transform);
        var near = new GameObject("t", root.Transform);
        Assert.Same(root.Transform, root.Transform.FindChild_ByName("x"));
        // The element under "a" was created first but lies two levels down; the search by level
        // must return the one directly under the root.
        Assert.Same(near.Transform, root.Transform.FindChild_ByName("t"));
        Assert.Same(deep, root.FindChildObjectByName("t")); // depth-first finds the deeper one under "a" first
        Assert.Null(root.Transform.FindChild_ByName("T"));
    }

    [Fact]
    public void RemoveAllChildKeepsTheExcludedOne()
    {
        var root = new GameObject("root");
        var keep = new GameObject("keep", root.Transform);
        new GameObject("a", root.Transform);
        new GameObject("b", root.Transform);
        // The count is read with no frame step in between, so the children must already be
        // detached when this call returns.
        root.Transform.RemoveAllChild(keep, true);
        Assert.Equal(1, root.Transform.ChildCount);
        Assert.Same(keep.Transform, root.Transform.GetChild(0));
    }

    [Fact]
    public void PathsAndChildWalks()
    {
        var root = new GameObject("r");
        // The root has no children yet, so passing true must create both "a" and "b" on the way.
        Assert.True(root.Transform.GetChild("a/b", true, out Transform b));
        // Without the flag the path stops at the parent; with it the element's own name and a
        // closing slash are added.
        Assert.Equal("r/a", b.GetFullPath());
        Assert.Equal("r/a/b/", b.GetFullPath(true));
        Assert.False(root.Transform.GetChild("a/missing", false, out Transform failed));
        // A failed walk hands back its starting element, neither null nor "a", the last one it
        // could reach.
        Assert.Same(root.Transform, failed);
    }
}
