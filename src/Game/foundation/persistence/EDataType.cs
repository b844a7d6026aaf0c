namespace Vorlune.Core;

/// <summary>Type code of a value in the SQL table.</summary>
public enum EDataType
{
    String = 1,
    Int = 2,
    Long = 3,
    Float = 4,
}
