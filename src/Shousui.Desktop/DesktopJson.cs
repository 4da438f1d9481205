using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;

namespace Shousui.Desktop;

/// <summary>The desktop's own records, with serialisers written by the compiler (the release is trimmed).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(WindowPlace))]
internal sealed partial class DesktopJson : JsonSerializerContext
{
#pragma warning disable CA2255 // the program's own start: the shape must be known before the file is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Storage.AddJsonTypes(Default);
}
