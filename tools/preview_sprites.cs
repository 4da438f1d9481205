#:package Svg.Skia@5.2.3
#:package SkiaSharp@4.155.0
#:package SkiaSharp.NativeAssets.Linux@4.155.0
// Draws SVG pictures of content/sprites side by side on one PNG, on a dark and a light half, each at
// its own pixel size scaled to fit a cell, so a set of pictures can be looked at together.
//   dotnet run tools/preview_sprites.cs -- OUT.png [cell-pixels] NAME-OR-PREFIX...
// A name matches content/sprites/NAME.svg; a name ending in * matches every file with that prefix.
using SkiaSharp;
using Svg.Skia;

if (args.Length < 2) { Console.Error.WriteLine("usage: OUT.png [cell] NAME..."); return 1; }
string output = args[0];
int at = 1;
int cell = 256;
if (int.TryParse(args[1], out var c)) { cell = c; at = 2; }
string folder = Path.Combine("content", "sprites");
var files = new List<string>();
for (int i = at; i < args.Length; i++)
{
    var name = args[i];
    if (name.EndsWith('*'))
        files.AddRange(Directory.GetFiles(folder, name[..^1] + "*.svg").OrderBy(f => f, StringComparer.Ordinal));
    else
        files.Add(Path.Combine(folder, name + ".svg"));
}
int cols = Math.Min(files.Count, 6);
int rows = (files.Count + cols - 1) / cols;
using var surface = SKSurface.Create(new SKImageInfo(cols * cell, rows * (cell + 24)));
var canvas = surface.Canvas;
canvas.Clear(new SKColor(0x1B, 0x2A, 0x4A));
using var light = new SKPaint { Color = new SKColor(0xE8, 0xDC, 0xC8) };
using var font = new SKFont(SKTypeface.Default, 14);
using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
for (int i = 0; i < files.Count; i++)
{
    float x = i % cols * cell, y = i / cols * (cell + 24);
    canvas.DrawRect(x + cell / 2f, y, cell / 2f, cell, light);
    using var svg = new SKSvg();
    if (svg.Load(files[i]) is not { } picture) { Console.Error.WriteLine("cannot read " + files[i]); continue; }
    var b = picture.CullRect;
    float s = Math.Min((cell - 8) / b.Width, (cell - 8) / b.Height);
    canvas.Save();
    canvas.Translate(x + (cell - b.Width * s) / 2, y + (cell - b.Height * s) / 2);
    canvas.Scale(s);
    canvas.DrawPicture(picture);
    canvas.Restore();
    canvas.DrawText($"{Path.GetFileNameWithoutExtension(files[i])} {b.Width}x{b.Height}", x + 4, y + cell + 16, SKTextAlign.Left, font, ink);
}
using var image = surface.Snapshot();
using var data = image.Encode(SKEncodedImageFormat.Png, 90);
File.WriteAllBytes(output, data.ToArray());
Console.WriteLine($"{files.Count} pictures -> {output}");
return 0;
