namespace Kyxland.ContentBuilder.Output;

/// <summary>A resource that a build unit will produce, known before anything is drawn or enciphered.</summary>
internal sealed record PlannedResource(string LogicalPath, string Kind, string Source);
