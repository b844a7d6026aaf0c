using System.Reflection;
using Engine;
using Engine.Rendering;

namespace Vorlune.Develope;

/// <summary>Textures for the panel's styles, and the discovery of classes derived from a base.</summary>
public static class DevUtility
{
    /// <summary>An <paramref name="x"/> by <paramref name="y"/> texture of one colour.</summary>
    public static Texture2D CreateTexture(int x, int y, Color color) => Texture2D.Solid(x, y, color.ToColor32());

    /// <summary>
    /// Makes one instance of every concrete class of <paramref name="assembly"/> (the base's own when
    /// none) derived from <typeparamref name="T"/>, through its constructor without arguments, and calls
    /// <paramref name="init"/> on each in order of <see cref="DevelopeButtonRegister.index"/> when they
    /// are registers. Abstract classes and scene components are skipped.
    /// </summary>
    public static List<T> CreateInherit<T>(Action<T> init, Assembly assembly = null) where T : class
    {
        var made = new List<T>();
        foreach (var type in GetInherit(typeof(T), assembly))
        {
            if (type.IsAbstract || type.IsInterface) continue;
            if (typeof(Component).IsAssignableFrom(type))
            {
                Log.Info($"{type.FullName} is a scene component: not made as a panel register");
                continue;
            }
            if (type.GetConstructor(Type.EmptyTypes) == null)
            {
                Log.Error($"{type.FullName} has no constructor without arguments: not made as a panel register");
                continue;
            }
            made.Add((T)Activator.CreateInstance(type));
        }
        // The index decides; classes of the same index keep a fixed order by name.
        made.Sort((a, b) => a is DevelopeButtonRegister ra && b is DevelopeButtonRegister rb && ra.index != rb.index
            ? ra.index.CompareTo(rb.index)
            : string.CompareOrdinal(a.GetType().FullName, b.GetType().FullName));
        if (init != null)
            foreach (var m in made) init(m);
        return made;
    }

    /// <summary>The classes of <paramref name="assembly"/> (the base's own when none) for which <see cref="CheckBase"/> holds.</summary>
    public static List<Type> GetInherit(Type baseType, Assembly assembly = null)
    {
        assembly ??= baseType.Assembly;
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
        return types.Where(t => t.IsClass && CheckBase(t, baseType)).ToList();
    }

    /// <summary>
    /// An interface base: one of the class's interfaces is it or derives from it. A class base: the
    /// class's direct base is it, or this holds for that base, up the chain.
    /// </summary>
    public static bool CheckBase(Type findedType, Type baseType)
    {
        if (findedType == null || baseType == null) return false;
        if (baseType.IsInterface)
            return findedType.GetInterfaces().Any(i => i == baseType || baseType.IsAssignableFrom(i));
        for (var b = findedType.BaseType; b != null; b = b.BaseType)
            if (b == baseType) return true;
        return false;
    }
}
