namespace Vorlune.Core;

/// <summary>Which back ends the key-value store writes and reads.</summary>
[Flags]
public enum KvDataSaveType
{
    Default = 1,
    PlayerPrefs = 2,
    Sql = 4,
    File = 8,
}
