namespace Vorlune.Core;

/// <summary>
/// Marks a non-public field (or a property) as stored: written to and read from JSON under its own name.
/// Public fields are stored without it; <see cref="NonSerializedAttribute"/> excludes a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class StoredAttribute : Attribute { }
