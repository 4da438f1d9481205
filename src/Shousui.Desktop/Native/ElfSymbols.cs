using System.Buffers.Binary;
using System.Text;

namespace Shousui.Desktop.Native;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF shared object, which also
/// lists the functions the library keeps to itself. The bundled raylib links GLFW in statically
/// without exporting it; a few GLFW calls raylib does not wrap (a chained mouse-button callback,
/// the monitor's work area) are reached through these addresses.
/// </summary>
public static class ElfSymbols
{
    private const int SectionSymbolTable = 2; // SHT_SYMTAB
    private const int SymbolFunction = 2;     // STT_FUNC

    /// <summary>
    /// The offsets (from the library's load address) of the wanted function symbols that the file
    /// defines; a name it does not define, or a file that is not a 64-bit little-endian ELF file
    /// with a symbol table, is simply missing from the result.
    /// </summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return found; }
        try { Read(file, names, found); }
        catch (ArgumentOutOfRangeException) { found.Clear(); } // a truncated or odd file: no symbols
        return found;
    }

    private static void Read(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F') return;
        if (file[4] != 2 || file[5] != 1) return; // 64-bit, little-endian only
        ulong sectionsAt = U64(file, 0x28);
        int entrySize = U16(file, 0x3A);
        int count = U16(file, 0x3C);
        if (entrySize < 64 || count == 0) return;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < count; s++)
        {
            var section = file.Slice(checked((int)sectionsAt + s * entrySize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbolTable) continue;
            ulong offset = U64(section, 0x18), size = U64(section, 0x20), symbolSize = U64(section, 0x38);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var strings = file.Slice(checked((int)sectionsAt + link * entrySize), 64);
            var table = file.Slice(checked((int)U64(strings, 0x18)), checked((int)U64(strings, 0x20)));
            if (symbolSize < 24) return;
            for (ulong at = offset; at + symbolSize <= offset + size; at += symbolSize)
            {
                var symbol = file.Slice(checked((int)at), 24);
                if ((symbol[4] & 0xF) != SymbolFunction) continue;
                ulong value = U64(symbol, 8);
                if (value == 0) continue;
                var name = table[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                int end = name.IndexOf((byte)0);
                if (end <= 0) continue;
                var text = Encoding.ASCII.GetString(name[..end]);
                if (wanted.Contains(text)) found.TryAdd(text, value);
            }
        }
    }

    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
}
