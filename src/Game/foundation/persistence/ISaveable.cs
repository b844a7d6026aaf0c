namespace Vorlune.Core;

/// <summary>Anything that can be written to the key-value store.</summary>
public interface ISaveable
{
    /// <summary>The key under which it is stored.</summary>
    string DefaultFileName { get; }

    /// <summary>Runs before a save made on the main thread.</summary>
    void BeforeSave();
}
