namespace Game;

/// <summary>Dialogue paragraphs by paragraph id.</summary>
public sealed class ChatCfgs : RowListCfgs<ChatCfgs, ChatCfgsItem>
{
    public override string GetID(ChatCfgsItem row) => row.ID;
}

public sealed class ChatCfgsItem
{
    /// <summary>The paragraph id that starts this dialogue.</summary>
    public string ID;
    public string Description;
    /// <summary>The lines in display order.</summary>
    public List<ChatContentItem> ChatContent;
}

/// <summary>One dialogue line.</summary>
public sealed class ChatContentItem
{
    public string FID;
    public string ChatTextID;
    /// <summary>Speaker id (a <see cref="RoleCfgs"/> row); empty or unknown gives no name and no portrait.</summary>
    public string ChatRole;
    /// <summary>Face variant appended to the speaker's portrait name.</summary>
    public string ChatFaceType;
    public string Description;
    /// <summary>1 zooms the scene (x, y, factor), 2 shakes the camera 0.3 s, 3 shakes it 3 s; other values none.</summary>
    public long ChatEvent;
    public List<string> ChatEventArg;
    /// <summary>1 starts the disturbance camera effect (strength, fade seconds, further wait seconds); other values none.</summary>
    public long PostprocessType;
    public List<string> PostprocessArg;
}
