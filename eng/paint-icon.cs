#:project ../src/Engine.Desktop/Engine.Desktop.csproj
#:property BanApis=false
#:property AllowUnsafeBlocks=true
// Paints the game's icon, the island of the map screen, into content/icon.png (the window's icon, and the packages'
// icons are made from it by .ci/package). Run it after the island icon's painting changes:
//   dotnet run eng/paint-icon.cs
using Raylib_cs;
using TidyIsles.Engine.Rendering;

const int Size = 512;
var output = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(AppContext.GetData("EntryPointFilePath") as string ?? "eng/")!, "..", "content", "icon.png"));
var pixels = IconPainter.Paint(IconKind.Island, Size);
unsafe
{
    fixed (byte* data = pixels.Pixels)
    {
        var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.ExportImage(image, output))
        {
            Console.Error.WriteLine($"Could not write {output}");
            return 1;
        }
    }
}

Console.WriteLine($"Wrote {output} ({Size}x{Size})");
return 0;
