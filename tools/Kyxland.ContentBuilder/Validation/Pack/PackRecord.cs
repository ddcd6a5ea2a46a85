using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>One record of the pack: its id, its element and the source file it stands in.</summary>
internal sealed record PackRecord(string Id, XElement Element, string File);
