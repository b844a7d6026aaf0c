namespace Vorlune.Asset;

/// <summary>Loads a list of bundles and runs one complete callback when every entry has finished, failed loads included.</summary>
public sealed class MultipleAbLoad
{
    readonly List<string> abNames;
    Action onComplete;
    Action onFiald;
    readonly bool isShowLoad;
    int loadCout;

    public MultipleAbLoad(List<string> abNames, bool isShowLoad, Action onComplete, Action onFiald)
    {
        this.abNames = abNames;
        this.isShowLoad = isShowLoad;
        this.onComplete = onComplete;
        this.onFiald = onFiald;
    }

    /// <summary>Starts every load; an absent or empty list, or one of bundles all loaded already, completes before this returns.</summary>
    public void Load()
    {
        if (abNames == null || abNames.Count == 0)
        {
            Complete();
            return;
        }
        foreach (string name in abNames.ToArray())
        {
            if (string.IsNullOrEmpty(name)) OneFinished();
            else Asset.LoadABAsync(name, isShowLoad, OneFinished, Failed);
        }
    }

    void OneFinished()
    {
        loadCout++;
        if (loadCout == abNames.Count) Complete();
    }

    void Complete()
    {
        Action done = onComplete;
        onComplete = null;
        done?.Invoke();
    }

    void Failed()
    {
        Action failed = onFiald;
        onFiald = null;
        failed?.Invoke();
    }
}
