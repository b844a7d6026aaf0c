namespace ContentTool.Tests;

/// <summary>Every static state of the content tool registers its reset.</summary>
public sealed class ProcessStateTests
{
    [Fact]
    public void Every_class_with_static_state_registers_its_reset()
    {
        var unregistered = ResetCoverage.Unregistered(typeof(ContentBuilder).Assembly);
        Assert.True(unregistered.Count == 0, "static state without a registered reset:\n  " + string.Join("\n  ", unregistered));
    }
}
