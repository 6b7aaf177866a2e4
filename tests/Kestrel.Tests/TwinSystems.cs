namespace Kestrel.Tests.Other;

/// <summary>Shares its short name with Kestrel.Tests.SysTwin, to test how tables resolve names.</summary>
public sealed class SysTwin : Recorder { }
