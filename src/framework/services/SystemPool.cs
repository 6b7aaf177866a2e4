namespace Kestrel;

/// <summary>The object pool of the boot scene; it has no pools yet.</summary>
public sealed class SystemPool : BaseSystem { }
