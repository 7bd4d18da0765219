using System.Diagnostics;
using System.Text.Json;
using Lumeno.Platform.Diagnostics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Services;
using Lumeno.Platform.Storage;

namespace Lumeno.Desktop.Tests.Faults;

/// <summary>
/// Pictures and settings written to a disk that is full or a folder that refuses writes: a line that says so,
/// nothing half-written under a final name, and every earlier file as it was. The disk is a small tmpfs where
/// this machine lets the tests mount one, else a stand-in that fills up as one does.
/// </summary>
public sealed class FullDiskTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private const string Album = "LumenoScreenshots";
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-disk-").FullName;
    private readonly List<string> _mounts = [];

    public void Dispose()
    {
        foreach (var m in Enumerable.Reverse(_mounts)) Command("umount", m);
        Directory.Delete(_dir, true);
    }

    /// <summary>A screen of noise, which no JPEG squeezes small.</summary>
    private sealed class NoiseScreen : IScreenReader
    {
        public void ReadScreen(Texture target)
        {
            var random = new Random(5);
            var pixels = new byte[320 * 200 * 4];
            random.NextBytes(pixels);
            target.Replace(320, 200, pixels);
        }
    }

    /// <summary>Disk writes that fail as a full disk fails them, once it has filled.</summary>
    private sealed class FillingFiles : IFileSystem
    {
        private readonly DiskFileSystem _disk = new();
        public bool Full { get; set; }
        public bool Exists(string path) => _disk.Exists(path);
        public bool DirectoryExists(string path) => _disk.DirectoryExists(path);
        public byte[] ReadAllBytes(string path) => _disk.ReadAllBytes(path);
        public void CreateDirectory(string path) => _disk.CreateDirectory(path);
        public void Delete(string path) => _disk.Delete(path);
        public void WriteAllBytes(string path, byte[] bytes)
        {
            if (Full) throw new IOException("No space left on device : '" + path + "'");
            _disk.WriteAllBytes(path, bytes);
        }
    }

    private static bool Command(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>A folder on a tmpfs of the given size, or null where mounting is not allowed.</summary>
    private string? SmallDisk(int kilobytes)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_dir, "disk")).FullName;
        if (!OperatingSystem.IsLinux() || !Command("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder)) return null;
        _mounts.Add(folder);
        return folder;
    }

    private static (ScreenGalleryWriter Writer, DebugLog Log) Writer(IFileSystem files, string data)
    {
        var log = new DebugLog();
        var writer = new ScreenGalleryWriter(a => a(), new NoiseScreen(), new HeadlessWorker(log), new DataFolderGallery(files, new DataFolder(data)),
            files, new DataFolder(data), log);
        return (writer, log);
    }

    private static void Fill(string folder)
    {
        // Whatever is left, taken by one file, less a few kilobytes: not enough for a picture.
        var free = new DriveInfo(folder).AvailableFreeSpace;
        using var f = new FileStream(Path.Combine(folder, "filler"), FileMode.Create);
        f.Write(new byte[Math.Max(0, free - 8 * 1024)]);
    }

    [Fact]
    public void A_full_disk_saves_no_picture_says_why_and_keeps_the_earlier_picture_and_settings()
    {
        var disk = SmallDisk(1024);
        string data = disk ?? Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        output.WriteLine(disk is null ? "mounting is not allowed here: a stand-in disk that fills" : "a 1 MB tmpfs");
        var standIn = disk is null ? new FillingFiles() : null;
        IFileSystem files = standIn ?? (IFileSystem)new DiskFileSystem();
        var (writer, log) = Writer(files, data);
        using var settings = new FileSettingsStore(Path.Combine(data, "settings.json"), log);
        settings.SetString("photopath", "before");

        writer.SaveScreen("first.jpg", Album, "jpg", ScreenArea.Whole);
        var first = Path.Combine(data, Album, "first.jpg");
        var kept = File.ReadAllBytes(first);
        if (disk is not null) Fill(disk);
        else standIn!.Full = true;

        for (int i = 0; i < 3; i++) writer.SaveScreen($"next{i}.jpg", Album, "jpg", ScreenArea.Whole);
        var notices = log.Lines(LogLevel.Notice);
        Assert.True(notices.Count >= 1, string.Join("\n", log.Entries));
        Assert.All(notices, n => Assert.Contains("No space left on device", n));
        Assert.StartsWith("The picture was not saved: ", notices[0]);
        Assert.Equal(kept, File.ReadAllBytes(first));
        Assert.Equal(["first.jpg"], Directory.GetFiles(Path.Combine(data, Album)).Select(Path.GetFileName));
        Assert.True(writer.Outcome(Album, "next0.jpg") is { Success: false });

        if (disk is null) return;
        // The settings, rewritten whole on a disk with no room: said once, and the file on disk as it was.
        settings.SetString("switchname", new string('x', 64 * 1024));
        Assert.Contains(log.Lines(LogLevel.Error), l => l.StartsWith("Settings could not be saved", StringComparison.Ordinal) && l.Contains("No space left on device"));
        var onDisk = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(data, "settings.json")))!;
        Assert.Equal("before", onDisk["photopath"]);
        Assert.Empty(Directory.GetFiles(data, "settings.json.tmp-*"));
    }

    [Fact]
    public void An_album_folder_that_refuses_writes_says_why_and_keeps_its_pictures()
    {
        string data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        var (writer, log) = Writer(new DiskFileSystem(), data);
        writer.SaveScreen("first.jpg", Album, "jpg", ScreenArea.Whole);
        var album = Path.Combine(data, Album);
        var kept = File.ReadAllBytes(Path.Combine(album, "first.jpg"));

        // The superuser writes through permissions, so there the folder is mounted read-only over itself.
        bool readOnlyMount = Environment.UserName == "root" && Command("mount", "--bind", album, album);
        if (readOnlyMount)
        {
            _mounts.Add(album);
            readOnlyMount = Command("mount", "-o", "remount,ro,bind", album);
        }
        output.WriteLine(readOnlyMount ? "the album mounted read-only" : "the album without write permission");
        if (!readOnlyMount && !OperatingSystem.IsWindows()) File.SetUnixFileMode(album, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            writer.SaveScreen("second.jpg", Album, "jpg", ScreenArea.Whole);
        }
        finally
        {
            if (!readOnlyMount && !OperatingSystem.IsWindows()) File.SetUnixFileMode(album, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var notice = Assert.Single(log.Lines(LogLevel.Notice));
        Assert.StartsWith("The picture was not saved: Could not save " + Path.Combine(album, "second.jpg"), notice);
        Assert.Equal(kept, File.ReadAllBytes(Path.Combine(album, "first.jpg")));
        Assert.False(File.Exists(Path.Combine(album, "second.jpg")));
    }
}
