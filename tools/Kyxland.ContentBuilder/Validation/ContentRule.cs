namespace Kyxland.ContentBuilder.Validation;

/// <summary>A validation rule: a small check over the loaded content that reports what it finds.</summary>
internal sealed record ContentRule(string Id, string Description, Action<RuleContext> Check);
