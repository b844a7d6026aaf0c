using System.Collections;
using System.Reflection;

namespace Vorlune.Core;

/// <summary>
/// A stored text may hold null (or "") where a document keeps a list or a map; the document's code
/// then fails at its first use. After reading, every such field gets an empty collection.
/// </summary>
internal static class StoredCollections
{
    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static void FillNulls(object doc)
    {
        for (Type t = doc.GetType(); t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(Fields))
            {
                if (f.IsInitOnly || f.FieldType == typeof(string) || !typeof(IEnumerable).IsAssignableFrom(f.FieldType)) continue;
                if (f.GetValue(doc) != null) continue;
                object empty = f.FieldType.IsArray
                    ? Array.CreateInstance(f.FieldType.GetElementType()!, 0)
                    : f.FieldType.IsAbstract || f.FieldType.IsInterface || f.FieldType.GetConstructor(Type.EmptyTypes) == null
                        ? null
                        : Activator.CreateInstance(f.FieldType);
                if (empty != null) f.SetValue(doc, empty);
            }
        }
    }
}
