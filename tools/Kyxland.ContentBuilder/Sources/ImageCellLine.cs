namespace Kyxland.ContentBuilder.Sources;

/// <summary>One cell of an image-cell table: rectangle in standard-resolution pixels from the top-left.</summary>
internal sealed record ImageCellLine(string Name, string Texture, float X, float Y, float Width, float Height, int Line);
