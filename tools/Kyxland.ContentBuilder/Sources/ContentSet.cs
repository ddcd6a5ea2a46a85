using Kyxland.ContentBuilder.Art;
using Kyxland.ContentBuilder.Fonts;

namespace Kyxland.ContentBuilder.Sources;

/// <summary>Everything loaded from a content folder, checked for form, before anything is built.</summary>
internal sealed class ContentSet
{
    /// <summary>The content folder.</summary>
    public required string Root { get; init; }

    /// <summary>Configuration and layout documents.</summary>
    public List<XmlDocumentSource> Documents { get; } = new();

    /// <summary>Hand-written image-cell and portal-map tables.</summary>
    public List<CellTableSource> CellTables { get; } = new();

    /// <summary>Clip indexes.</summary>
    public List<AnimationIndexSource> AnimationIndexes { get; } = new();

    /// <summary>Atlas recipes, each with its generated table.</summary>
    public List<AtlasSource> Atlases { get; } = new();

    /// <summary>Pictures drawn from layers of shapes.</summary>
    public List<PictureSource> Pictures { get; } = new();

    /// <summary>Illustrations of art/illustrations, drawn from steps, each a texture of its own.</summary>
    public List<IllustrationSource> Illustrations { get; } = new();

    /// <summary>Bitmap fonts to build.</summary>
    public List<FontFace> Fonts { get; } = new();

    /// <summary>Sound recipe files, each making the sounds it lists.</summary>
    public List<Audio.SoundRecipeSource> Sounds { get; } = new();

    /// <summary>The character kit's recipes, when the content has a models folder.</summary>
    public Models.CharacterRecipes? Models { get; set; }

    /// <summary>The effect library's mesh and clip recipes, when the models folder has them.</summary>
    public Models.EffectRecipes? EffectModels { get; set; }

    /// <summary>The map generator's recipes, when the content has a maps folder.</summary>
    public Maps.MapRecipes? Maps { get; set; }
    /// <summary>The battle arenas' recipes.</summary>
    public List<Maps.ArenaKit.Source> Arenas { get; } = new();

    /// <summary>Files copied to plain paths.</summary>
    public List<PlainFileSource> PlainFiles { get; } = new();

    /// <summary>Every image-cell table, hand-written or generated.</summary>
    public IEnumerable<CellTableSource> AllCellTables => CellTables.Concat(Atlases.Select(a => a.Table));

    /// <summary>Every source that becomes an enciphered resource.</summary>
    public IEnumerable<EncipheredSource> Enciphered =>
        Documents.Cast<EncipheredSource>().Concat(AllCellTables).Concat(AnimationIndexes);

    /// <summary>The documents of one folder.</summary>
    public IEnumerable<XmlDocumentSource> DocumentsIn(string plainFolder) =>
        Documents.Where(d => d.Folder.PlainName == plainFolder);
}
