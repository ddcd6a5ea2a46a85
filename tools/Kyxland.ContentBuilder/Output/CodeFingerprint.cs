using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Security.Cryptography;

namespace Kyxland.ContentBuilder.Output;

/// <summary>
/// The hash of an assembly's code, for the build to tell whether the builder changed. A compile of unchanged code
/// against a changed reference gives the same code with other ids: the debug symbols list the references' own ids,
/// and the symbols' id, the module id and the time stamp derive from them. Those bytes are left out of the hash.
/// </summary>
internal static class CodeFingerprint
{
    /// <summary>The hash, in hex.</summary>
    public static string Of(string assembly)
    {
        var bytes = File.ReadAllBytes(assembly);
        using (var pe = new PEReader(new MemoryStream(bytes, writable: false)))
        {
            var headers = pe.PEHeaders;
            Blank(bytes, headers.CoffHeaderStartOffset + 4, 4); // time stamp, after the machine and the section count
            Blank(bytes, headers.PEHeaderStartOffset + 64, 4); // checksum
            foreach (var entry in pe.ReadDebugDirectory()) Blank(bytes, entry.DataPointer, entry.DataSize);
            var directory = headers.PEHeader!.DebugTableDirectory;
            if (headers.TryGetDirectoryOffset(directory, out var directoryAt)) Blank(bytes, directoryAt, directory.Size);
            var metadata = pe.GetMetadataReader();
            var mvid = MetadataTokens.GetHeapOffset(metadata.GetModuleDefinition().Mvid);
            Blank(bytes, headers.MetadataStartOffset + metadata.GetHeapMetadataOffset(HeapIndex.Guid) + (mvid - 1) * 16, 16);
        }
        return Convert.ToHexString(SHA256.HashData(bytes));
    }

    /// <summary>Writes the hash to a file, leaving the file (and its time) alone when it holds that hash already.</summary>
    public static void Write(string assembly, string file)
    {
        var hash = Of(assembly);
        if (File.Exists(file) && File.ReadAllText(file).Trim() == hash) return;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        File.WriteAllText(file, hash + "\n");
    }

    private static void Blank(byte[] bytes, int at, int count)
    {
        if (at > 0 && count > 0 && at + count <= bytes.Length) Array.Clear(bytes, at, count);
    }
}
