namespace Kyxland.ContentBuilder.Models;

/// <summary>A model recipe that cannot be built: names the element of the recipe and what is wrong.</summary>
internal sealed class ModelRecipeException(string element, string problem) : Exception(problem)
{
    /// <summary>The recipe element, as "model/child" or "clip name".</summary>
    public string Element { get; } = element;
}
