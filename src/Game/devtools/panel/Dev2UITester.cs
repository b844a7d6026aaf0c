using Vorlune.Develope;

/// <summary>A sample of placing a control deep in the panel; nothing calls it.</summary>
public static class Dev2UITester
{
    public static void StartTest() => DevViewMaker.AddContent("你好/1/1", new DevButtonDelegate("a", () => { }));
}
