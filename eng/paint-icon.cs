#:project ../src/Engine.Desktop/Engine.Desktop.csproj
#:property BanApis=false
#:property AllowUnsafeBlocks=true
// Paints the game's icon, the island of the map screen, into content/icon.png (the window's icon; .ci/package makes
// the macOS bundle's icon from it) and eng/package/TidyIsles.ico (the Windows executable's icon). Run it after the
// island icon's painting changes:
//   dotnet run eng/paint-icon.cs
using System.Buffers.Binary;
using Raylib_cs;
using TidyIsles.Engine.Rendering;

const int PngSize = 512;
int[] icoSizes = [256, 64, 48, 32, 16];
var root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(AppContext.GetData("EntryPointFilePath") as string ?? "eng/")!, ".."));
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

var png = Path.Combine(root, "content", "icon.png");
File.WriteAllBytes(png, Encode(IconPainter.Paint(IconKind.Island, PngSize)));
Console.WriteLine($"Wrote {png} ({PngSize}x{PngSize})");

// An .ico of PNG images, which Windows reads from Vista on: a directory of one entry a size, then the images.
var images = Array.ConvertAll(icoSizes, size => Encode(IconPainter.Paint(IconKind.Island, size)));
using var ico = new MemoryStream();
Span<byte> header = stackalloc byte[6];
BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Length);
ico.Write(header);
var offset = 6 + 16 * images.Length;
Span<byte> entry = stackalloc byte[16];
for (var i = 0; i < images.Length; i++)
{
    entry.Clear();
    entry[0] = (byte)(icoSizes[i] >= 256 ? 0 : icoSizes[i]);
    entry[1] = entry[0];
    BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
    BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
    BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Length);
    BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
    ico.Write(entry);
    offset += images[i].Length;
}

foreach (var image in images)
{
    ico.Write(image);
}

var icoPath = Path.Combine(root, "eng", "package", "TidyIsles.ico");
File.WriteAllBytes(icoPath, ico.ToArray());
Console.WriteLine($"Wrote {icoPath} ({string.Join(", ", icoSizes)})");
return 0;

static unsafe byte[] Encode(PixelBuffer pixels)
{
    fixed (byte* data = pixels.Pixels)
    {
        var image = new Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var size = 0;
        using var type = new Utf8Buffer(".png");
        var file = Raylib.ExportImageToMemory(image, type.AsPointer(), &size);
        try
        {
            return new ReadOnlySpan<byte>(file, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(file);
        }
    }
}
