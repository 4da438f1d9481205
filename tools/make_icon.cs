#:package Svg.Skia@5.2.3
#:package SkiaSharp@4.155.0
#:package SkiaSharp.NativeAssets.Linux@4.155.0
// Makes the Windows program's icon from the game's SVG app icon: one .ico holding the picture at
// the sizes Windows asks for (Explorer, the task bar, Alt+Tab), each drawn from the SVG at its own
// size (not scaled from one bitmap) and stored as PNG, which Windows reads in icons since Vista.
//   dotnet run tools/make_icon.cs -- content/sprites/app_icon.svg OUT.ico
using SkiaSharp;
using Svg.Skia;

if (args.Length != 2) { Console.Error.WriteLine("usage: make_icon.cs SVG OUT.ico"); return 2; }
int[] sizes = [16, 20, 24, 32, 40, 48, 64, 128, 256];
using var svg = new SKSvg();
if (svg.Load(args[0]) is not { } picture) { Console.Error.WriteLine($"{args[0]}: not a picture"); return 1; }
var bounds = picture.CullRect;
var images = new List<byte[]>();
foreach (int size in sizes)
{
    using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
    var canvas = surface.Canvas;
    canvas.Clear(SKColors.Transparent);
    float scale = size / Math.Max(bounds.Width, bounds.Height);
    canvas.Translate((size - bounds.Width * scale) / 2, (size - bounds.Height * scale) / 2);
    canvas.Scale(scale);
    canvas.Translate(-bounds.Left, -bounds.Top);
    canvas.DrawPicture(picture);
    using var image = surface.Snapshot();
    using var png = image.Encode(SKEncodedImageFormat.Png, 100);
    images.Add(png.ToArray());
}
using var file = File.Create(args[1]);
using var w = new BinaryWriter(file);
w.Write((ushort)0);            // reserved
w.Write((ushort)1);            // an icon, not a cursor
w.Write((ushort)sizes.Length);
int offset = 6 + 16 * sizes.Length;
for (int i = 0; i < sizes.Length; i++)
{
    w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));   // 0 stands for 256
    w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
    w.Write((byte)0);          // no palette
    w.Write((byte)0);
    w.Write((ushort)1);        // colour planes
    w.Write((ushort)32);       // bits per pixel
    w.Write(images[i].Length);
    w.Write(offset);
    offset += images[i].Length;
}
foreach (var png in images) w.Write(png);
Console.WriteLine($"{args[1]}: {sizes.Length} sizes, {offset} bytes");
return 0;
