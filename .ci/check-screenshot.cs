// Checks a screenshot: a PNG of the given size whose pixels are not all one colour.
// Usage: dotnet run .ci/check-screenshot.cs -- FILE WIDTH HEIGHT
using System.Buffers.Binary;
using System.IO.Compression;

if (args.Length != 3) return Fail("usage: check-screenshot FILE WIDTH HEIGHT");
var file = args[0];
if (!File.Exists(file)) return Fail($"{file} does not exist");
var png = File.ReadAllBytes(file);
ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
// 33 bytes are the 8-byte signature plus a whole IHDR chunk: 4 length, 4 type, 13 data, 4 CRC.
if (png.Length < 33 || !png.AsSpan(0, 8).SequenceEqual(signature)) return Fail($"{file} is not a PNG");

int width = 0, height = 0, bitDepth = 0, colourType = 0;
// One zlib stream may be split across several IDAT chunks at any byte, so their data is joined in
// file order before inflating.
using var idat = new MemoryStream();
for (var at = 8; at + 8 <= png.Length;)
{
    var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
    var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
    var data = png.AsSpan(at + 8, length);
    if (type == "IHDR")
    {
        width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
        height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        bitDepth = data[8];
        colourType = data[9];
    }
    else if (type == "IDAT") idat.Write(data);
    // The 12 covers the length, type and CRC fields around the data.
    at += 12 + length;
}
if (width != int.Parse(args[1]) || height != int.Parse(args[2])) return Fail($"{file} is {width}x{height}, expected {args[1]}x{args[2]}");
if (bitDepth != 8 || colourType is not (2 or 6)) return Fail($"{file} has bit depth {bitDepth}, colour type {colourType}; expected 8-bit RGB or RGBA");

var channels = colourType == 6 ? 4 : 3;
var stride = width * channels;
idat.Position = 0;
using var inflated = new MemoryStream();
using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
var raw = inflated.ToArray();
// Each row is stored as one filter byte plus its pixels: 100 RGBA pixels take 401 bytes.
if (raw.Length < height * (stride + 1)) return Fail($"{file} has too little image data");

// Rows are rebuilt from the one above, so two buffers swap roles; the zeroed one stands in above
// the first row.
var previous = new byte[stride];
var row = new byte[stride];
var colours = new HashSet<int>();
for (var y = 0; y < height && colours.Count < 2; y++)
{
    var line = raw.AsSpan(y * (stride + 1), stride + 1);
    var filter = line[0];
    for (var i = 0; i < stride; i++)
    {
        // Left, above and upper-left bytes, already unfiltered; neighbours outside the image count
        // as 0.
        int a = i >= channels ? row[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
        var predictor = filter switch
        {
            0 => 0,
            1 => a,
            2 => b,
            3 => (a + b) / 2,
            4 => Paeth(a, b, c),
            _ => -1,
        };
        if (predictor < 0) return Fail($"{file} uses unknown filter {filter}");
        // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 gives 44.
        row[i] = (byte)(line[i + 1] + predictor);
    }
    // Alpha is left out, so pixels differing only in transparency count as one colour.
    for (var x = 0; x < width; x++) colours.Add(row[x * channels] << 16 | row[x * channels + 1] << 8 | row[x * channels + 2]);
    (previous, row) = (row, previous);
}
if (colours.Count < 2) return Fail($"{file} is a single colour");
Console.WriteLine($"screenshot ok: {file} is {width}x{height} with more than one colour");
return 0;

static int Paeth(int a, int b, int c)
{
    // Picks the neighbour nearest a + b - c, ties going to a, then b: 10, 20, 15 gives p = 15, so
    // c.
    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
    return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
}

static int Fail(string message)
{
    // The returned 1 becomes the process's exit code, which tells the calling script of the
    // failure.
    Console.Error.WriteLine("screenshot check failed: " + message);
    return 1;
}
