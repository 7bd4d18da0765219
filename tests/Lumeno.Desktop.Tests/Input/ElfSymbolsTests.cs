/*
 * Checks the lookup of named symbols in an ELF library file, first on the real window library and
 * then on made-up files that are not ELF or are cut short.
 */
using System.Runtime.InteropServices;
using Lumeno.Desktop.Input;

namespace Lumeno.Desktop.Tests.Input;

public class ElfSymbolsTests
{
    [Fact]
    public void The_shipped_window_library_keeps_the_button_callback_setter_in_its_symbol_table()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = ElfSymbols.Find(library, ["glfwSetMouseButtonCallback", "InitWindow", "NoSuchFunction"]);
        Assert.Equal(["InitWindow", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.NotEqual(found["InitWindow"], found["glfwSetMouseButtonCallback"]);
    }

    [Fact]
    public void Other_files_have_no_symbols_and_a_cut_file_is_refused()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "not a library at all, just some text that is long enough for a header".PadRight(80));
            Assert.Empty(ElfSymbols.Find(path, ["InitWindow"]));
            byte[] header = new byte[64];
            header[0] = 0x7f; header[1] = (byte)'E'; header[2] = (byte)'L'; header[3] = (byte)'F'; header[4] = 2; header[5] = 1;
            // The header announces a section table of four 64-byte entries at offset 255, but the
            // file ends after 64 bytes, so reading the table must fail.
            header[0x28] = 0xff; header[0x3A] = 64; header[0x3C] = 4;
            File.WriteAllBytes(path, header);
            Assert.Throws<InvalidDataException>(() => ElfSymbols.Find(path, ["InitWindow"]));
        }
        finally { File.Delete(path); }
    }
}
