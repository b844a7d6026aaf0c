using Vorlune.Core;

namespace Game;

/// <summary>A sample save document; nothing in the game uses it.</summary>
public sealed class TestUserData : BaseUserData<TestUserData>
{
    public List<TestUserDataItem> DataItems = new();
    public string strTest = "";
    public int intTest = 1;
    public TestUserDataItem testItem;
    [NonSerialized] public bool boolTest;
}

public sealed class TestUserDataItem
{
    public string GuideType = "";
    public string LastGuideStepId = "";
    public bool IsComplete;
}
