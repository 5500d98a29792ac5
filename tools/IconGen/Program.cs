using Bladeway.Desktop.Window;
using Raylib_cs;

// Writes the game's icon, as drawn by WindowIcon, for the places that need it as a file: the
// Windows program's icon (src/Bladeway.Desktop/Window/Bladeway.ico, built into Bladeway.exe) and,
// with a folder given, a PNG of each size to look at.
//   dotnet run --project tools/IconGen [-- PNG_FOLDER]
var repo = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
var ico = Path.Combine(repo, "src", "Bladeway.Desktop", "Window", "Bladeway.ico");
int[] icoSizes = [16, 32, 48, 256];
var entries = icoSizes.Select(s => (Size: s, Png: Png(s))).ToList();
using (var w = new BinaryWriter(File.Create(ico)))
{
    // ICONDIR, one ICONDIRENTRY a size, then the PNG images (Windows Vista and later read them).
    w.Write((short)0);
    w.Write((short)1);
    w.Write((short)entries.Count);
    var offset = 6 + 16 * entries.Count;
    foreach (var (size, png) in entries)
    {
        w.Write((byte)(size >= 256 ? 0 : size));
        w.Write((byte)(size >= 256 ? 0 : size));
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write((short)1);
        w.Write((short)32);
        w.Write(png.Length);
        w.Write(offset);
        offset += png.Length;
    }
    foreach (var (_, png) in entries)
    {
        w.Write(png);
    }
}
Console.WriteLine($"wrote {ico}");
if (args.Length > 0)
{
    Directory.CreateDirectory(args[0]);
    foreach (var size in WindowIcon.Sizes.Append(256))
    {
        var path = Path.Combine(args[0], $"icon-{size}.png");
        File.WriteAllBytes(path, Png(size));
        Console.WriteLine($"wrote {path}");
    }
}
return 0;

static unsafe byte[] Png(int size)
{
    var rgba = WindowIcon.Render(size);
    fixed (byte* p = rgba)
    {
        var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var length = 0;
        var ext = ".png\0"u8;
        byte* data;
        fixed (byte* e = ext)
        {
            data = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)e, &length);
        }
        try
        {
            return new ReadOnlySpan<byte>(data, length).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
