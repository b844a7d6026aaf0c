namespace Vorlune.Core;

/// <summary>Where a component singleton is created in the scene tree, and whether it is kept across scene changes.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class MonoSingletonAttribute : Attribute
{
    readonly string mPathInHierarchy;
    readonly bool mDontDestroy;

    public MonoSingletonAttribute(string pathInHierarchy) : this(pathInHierarchy, true) { }

    public MonoSingletonAttribute(string pathInHierarchy, bool mdontDestroy)
    {
        mPathInHierarchy = pathInHierarchy;
        mDontDestroy = mdontDestroy;
    }

    public string PathInHierarchy => mPathInHierarchy;
    public bool DontDestroy => mDontDestroy;
}
