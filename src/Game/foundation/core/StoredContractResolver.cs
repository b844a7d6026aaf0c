using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Vorlune.Core;

/// <summary>
/// The one member rule for saving, deep copy and loading: public instance fields, plus non-public
/// fields marked <see cref="StoredAttribute"/> (base classes included), minus fields marked
/// <see cref="NonSerializedAttribute"/>; properties only when marked stored.
/// </summary>
sealed class StoredContractResolver : DefaultContractResolver
{
    public static readonly StoredContractResolver Instance = new();

    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    protected override List<MemberInfo> GetSerializableMembers(Type objectType)
    {
        var members = new List<MemberInfo>();
        var chain = new List<Type>();
        for (Type t = objectType; t != null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse(); // base members first, as they are declared

        foreach (Type t in chain)
        {
            foreach (FieldInfo f in t.GetFields(Declared))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (f.IsPublic || f.IsDefined(typeof(StoredAttribute), false)) members.Add(f);
            }
            foreach (PropertyInfo p in t.GetProperties(Declared))
                if (p.IsDefined(typeof(StoredAttribute), false) && p.GetIndexParameters().Length == 0) members.Add(p);
        }
        return members;
    }

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        JsonProperty property = base.CreateProperty(member, memberSerialization);
        property.PropertyName = member.Name;
        property.Ignored = false;
        if (member is FieldInfo f)
        {
            property.Readable = true;
            property.Writable = !f.IsInitOnly;
        }
        else if (member is PropertyInfo p)
        {
            property.Readable = p.GetMethod != null;
            property.Writable = p.SetMethod != null;
        }
        return property;
    }
}
