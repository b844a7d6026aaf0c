using Vorlune.Core;

namespace Game;

/// <summary>The single settings row; its asset holds it in the member "data".</summary>
public sealed class GameSettings : BaseCfgs<string, GameSettingsItem>
{
    public GameSettingsItem data;

    /// <summary>Duration of the dialogue zoom moves in seconds.</summary>
    [NonSerialized] public float ChatZoomTimeF;

    public static GameSettings LoadConfig(string args)
    {
        var table = new GameSettings();
        table.Init(args);
        return table;
    }

    public bool IsLoaded => data != null;

    public override void Init(string args)
    {
        data = LoadFromAB<GameSettings>(string.IsNullOrEmpty(args) ? nameof(GameSettings) : args)?.data;
        AfterLoaded();
    }

    /// <summary>
    /// One row and no list, so no dictionary (nothing looks the settings up by id). The base would report
    /// every such table as empty; here that warning is given only when the row is really missing.
    /// </summary>
    public override void AfterLoaded()
    {
        DoAfterConfigLoaded();
        if (data == null) Log.w("读取到了空的表,type=" + nameof(GameSettingsItem));
    }

    protected override List<GameSettingsItem> _DeserializedList => null;

    public override string GetID(GameSettingsItem row) => null;

    protected override void DoAfterConfigLoaded() => ChatZoomTimeF = (data?.ChatZoomTime).ToFloat(0);
}

public sealed class GameSettingsItem
{
    public long ChapterNum;
    /// <summary>Dialogue zoom duration in seconds, as decimal text.</summary>
    public string ChatZoomTime;
}
