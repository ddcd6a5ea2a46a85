namespace Kyxland.ContentBuilder.Sources;

/// <summary>How the sources of an enciphered folder are written and checked.</summary>
internal enum SourceFormat
{
    /// <summary>Configuration documents: XML whose names all carry the "my:" prefix.</summary>
    PrefixedXml,
    /// <summary>Layout documents: XML without a prefix.</summary>
    LayoutXml,
    /// <summary>Image-cell tables: name, texture and rectangle per line.</summary>
    CellTable,
    /// <summary>Clip indexes: one "anything>clip" line per clip index.</summary>
    AnimationIndex,
}
