namespace Game.Tests;

/// <summary>Every static state of the game registers its reset with the process state.</summary>
public class ProcessStateTests
{
    [Fact]
    public void Every_class_with_static_state_registers_its_reset()
    {
        var unregistered = ResetCoverage.Unregistered(typeof(GameDataMgr).Assembly);
        Assert.True(unregistered.Count == 0, "static state without a registered reset (register it, or mark it [NotReset(\"why\")]):\n  " + string.Join("\n  ", unregistered));
    }
}
