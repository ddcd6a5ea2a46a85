using Kyxland.Engine;

namespace Kyxland.Profile;

/// <summary>
/// The raw file operations of the flat folder that holds the save files (those of the engine's
/// <see cref="IFileFolder"/>). Names are bare file names. Every operation throws the platform's I/O
/// errors; <see cref="Utils"/> turns them into logged failures.
/// </summary>
public interface ISaveFolder : IFileFolder
{
}
