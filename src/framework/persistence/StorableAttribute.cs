namespace Kestrel;

/// <summary>Marks a record whose public fields are stored as a JSON object when it is a field of a save.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class StorableAttribute : Attribute { }
