namespace Vorlune.Core;

/// <summary>An element of a weighted random pick.</summary>
public interface IWeight
{
    int GetWeight();
}
