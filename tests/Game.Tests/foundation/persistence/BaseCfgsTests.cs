/*
 * Tests the loading of configuration tables through RowCfgs, a minimal table that records each
 * hook call. The test class replaces ConfigAssets.LoadText with a lookup in its own dictionary, so
 * each test decides which JSON text an asset holds. LoadConfig then creates a table, reads the
 * rows and builds the dictionary that GetConfig searches.
 */
using Engine;
using Vorlune.Core;

namespace Game.Tests.Foundation;

public sealed class RowCfg
{
    public string id;
    public string text;
}

public sealed class RowCfgs : BaseCfgs<string, RowCfg>
{
    public List<RowCfg> datas;
    /// <summary>
    /// Kept out of serialisation, so the record of calls is not part of the table's data.
    /// </summary>
    [NonSerialized] public List<string> hooks = new();

    protected override List<RowCfg> _DeserializedList => datas;
    public override string GetID(RowCfg row) => row.id;

    public override void Init(string args)
    {
        // Without an argument the class name is the asset name. A failed load gives null, which
        // leaves datas null, and AfterLoaded still runs.
        datas = LoadFromAB<RowCfgs>(string.IsNullOrEmpty(args) ? nameof(RowCfgs) : args)?.datas;
        AfterLoaded();
    }

    protected override void DoAfterConfigLoaded() => hooks.Add("loaded");
    protected override void DispatchItem(RowCfg row) => hooks.Add("row " + row.id);
    protected override void GenericDicEnd() => hooks.Add("end");

    public static RowCfgs LoadConfig(string args)
    {
        var table = new RowCfgs();
        table.Init(args);
        return table;
    }
}

public class BaseCfgsTests : FoundationTest
{
    readonly Dictionary<string, string> assets = new();

    /// <summary>
    /// Only the bundle "gamedatas" is served; an unknown name gives null, which stands for a
    /// missing asset.
    /// </summary>
    public BaseCfgsTests() => ConfigAssets.LoadText = (bundle, name) => bundle == "gamedatas" && assets.TryGetValue(name, out string t) ? t : null;

    public override void Dispose()
    {
        // The loader is static, so it must be cleared or later tests would read this instance's
        // assets.
        ConfigAssets.LoadText = null;
        base.Dispose();
    }

    [Fact]
    public void TheFirstRowWithAnIdWinsAndHooksRunInOrder()
    {
        assets["RowCfgs"] = "{\"datas\":[{\"id\":\"a\",\"text\":\"first\"},{\"id\":\"b\"},{\"id\":\"a\",\"text\":\"second\"},{\"text\":\"no id\"}]}";
        RowCfgs table = RowCfgs.LoadConfig("");
        Assert.Equal("first", table.GetConfig("a").text);
        // The row hook runs for each row, including the duplicate and the one without an id, whose
        // null id adds nothing to "row ". Only the dictionary drops them; the list keeps all four.
        Assert.Equal(new[] { "loaded", "row a", "row b", "row a", "row ", "end" }, table.hooks);
        Assert.Equal(4, table.GetListCopy().Count);
        Assert.Null(table.GetConfig("missing"));
        Assert.Null(table.GetConfig(null));
        Assert.True(Logged(LogLevel.Warning, "a row without id"));
        Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AnEmptyListBuildsAnEmptyDictionary()
    {
        assets["Other"] = "{\"datas\":[]}";
        RowCfgs table = RowCfgs.LoadConfig("Other");
        // A list that is empty but loaded still gets a dictionary, so a lookup just gives null;
        // after a failed load the same lookup logs an error.
        Assert.NotNull(table._Dictionary);
        Assert.Null(table.GetConfig("a"));
        Assert.Equal(new[] { "loaded", "end" }, table.hooks);
        Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(null, "==配置表[RowCfgs]读取失败")]
    [InlineData("{broken", "==配置表[RowCfgs]解析失败")]
    public void AMissingOrUnreadableAssetLeavesTheTableEmpty(string text, string error)
    {
        if (text != null) assets["RowCfgs"] = text;
        RowCfgs table = RowCfgs.LoadConfig("");
        Assert.True(Logged(LogLevel.Error, error));
        Assert.True(Logged(LogLevel.Warning, "读取到了空的表,type=RowCfg"));
        Assert.Null(table.GetConfig("a"));
        Assert.True(Logged(LogLevel.Error, "RowCfgs 配置的字典尚未初始化，无法查找"));
        Assert.Empty(table.GetListCopy());
    }
}
