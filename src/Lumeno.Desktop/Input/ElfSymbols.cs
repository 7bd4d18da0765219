using System.Buffers.Binary;
using System.Text;

namespace Lumeno.Desktop.Input;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF shared library, so that a function the library
/// keeps to itself (not exported) can be found from an exported one's address: both move by the same base.
/// </summary>
public static class ElfSymbols
{
    private const uint SymbolTable = 2;

    /// <summary>The values of the named symbols in the library's full symbol table; names not found are left out.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        using var file = File.OpenRead(path);
        var header = Read(file, 0, 64);
        // "\x7fELF", 64-bit, little-endian: the only kind this program ships.
        if (header[0] != 0x7f || header[1] != 'E' || header[2] != 'L' || header[3] != 'F' || header[4] != 2 || header[5] != 1)
            return found;
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (sectionSize < 64 || sectionCount == 0) return found;
        var sections = Read(file, sectionsAt, sectionSize * sectionCount);

        for (int i = 0; i < sectionCount; i++)
        {
            var s = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != SymbolTable) continue;
            long symbolsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x18..]);
            long symbolsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]);
            long entry = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x38..]);
            if (entry < 24 || link >= sectionCount) continue;
            var strings = sections.AsSpan(link * sectionSize, sectionSize);
            var names8 = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]),
                (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            var symbols = Read(file, symbolsAt, (int)symbolsSize);
            for (long at = 0; at + entry <= symbols.Length; at += entry)
            {
                var sym = symbols.AsSpan((int)at, (int)entry);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0 || nameAt <= 0 || nameAt >= names8.Length) continue;
                int end = Array.IndexOf(names8, (byte)0, nameAt);
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(names8, nameAt, end - nameAt);
                if (names.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    private static byte[] Read(FileStream file, long at, int count)
    {
        if (at < 0 || count < 0 || at + count > file.Length) throw new InvalidDataException("The ELF file is cut short.");
        var bytes = new byte[count];
        file.Position = at;
        file.ReadExactly(bytes);
        return bytes;
    }
}
