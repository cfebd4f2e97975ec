using System.Buffers.Binary;

namespace NimboRacer.Desktop.Native;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF shared library, including the functions it
/// does not export. raylib links GLFW in without exporting it; its symbol table still names every function.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2; // SHT_SYMTAB
    private const int FunctionType = 2; // STT_FUNC

    /// <summary>Offsets (symbol values) of the named functions; a name that is missing is left out.</summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        ReadOnlySpan<byte> file = File.ReadAllBytes(path);
        // ELF magic, 64-bit class, little-endian data.
        if (file.Length < 64 || file[0] != 0x7f || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F'
            || file[4] != 2 || file[5] != 1)
            return found;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        ulong sectionTable = U64(file, 0x28);
        int sectionSize = U16(file, 0x3a);
        int sectionCount = U16(file, 0x3c);
        for (int s = 0; s < sectionCount; s++)
        {
            int header = checked((int)sectionTable + s * sectionSize);
            if (U32(file, header + 4) != SymbolTableType) continue;
            int symbols = checked((int)U64(file, header + 0x18));
            int symbolsSize = checked((int)U64(file, header + 0x20));
            int entrySize = checked((int)U64(file, header + 0x38));
            int stringsHeader = checked((int)sectionTable + (int)U32(file, header + 0x28) * sectionSize);
            int strings = checked((int)U64(file, stringsHeader + 0x18));
            for (int e = symbols; e + entrySize <= symbols + symbolsSize; e += entrySize)
            {
                if ((file[e + 4] & 0xf) != FunctionType) continue;
                ulong value = U64(file, e + 8);
                if (value == 0) continue;
                int nameStart = strings + (int)U32(file, e);
                int nameLength = file[nameStart..].IndexOf((byte)0);
                if (nameLength <= 0) continue;
                string name = System.Text.Encoding.ASCII.GetString(file.Slice(nameStart, nameLength));
                if (wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);

    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
