/*
 * Drives the program through building a plate, capturing it and sharing it, then checks the saved
 * PDF and the mail command's arguments. A shell script named xdg-email stands in for the real
 * mailer and records what it was called with. The PDF is found from the picture's name, read as
 * text by pdftotext, and both paths are compared with the recorded attachments.
 */
using System.Diagnostics;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>The design sheet in the real program: a PDF beside the captured picture that a PDF reader reads, mailed with the picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesignSheetWindowTests(VirtualScreen screen) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-sheet-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_sheet_lists_the_modules_and_the_mail_carries_it_with_the_picture()
    {
        var bin = Directory.CreateDirectory(Path.Combine(_dir, "bin")).FullName;
        var record = Path.Combine(_dir, "xdg-email.args");
        var fake = Path.Combine(bin, "xdg-email");
        // Writes each argument on its own line to the file named by LUMENO_MAIL_RECORD, so the
        // test can read them back with ReadAllLines.
        File.WriteAllText(fake, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > \"$LUMENO_MAIL_RECORD\"\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var data = Path.Combine(_dir, "data");
        var script = Path.Combine(_dir, "steps.txt");
        File.WriteAllText(script, """
            frames 30
            tap View
            click Module Options
            drag Regulator btn1
            drag HDMI btn3
            click Plate Options
            click Glass
            click gstyle3
            click Virtual Wall
            frames 30
            click Capture
            wait 2.5
            expect sharePart shown
            click share
            wait 1
            quit

            """);
        // The folder with the fake comes first in PATH, so it is found before any installed
        // xdg-email; the rest of PATH stays available to the program.
        var run = DesktopProgram.Run(screen, ["--data-dir", data, "--script", script], new Dictionary<string, string>
        {
            ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH"),
            ["LUMENO_MAIL_RECORD"] = record,
        }, workingDirectory: _dir);
        Assert.True(run.ExitCode == 0, run.ToString());

        var album = Path.Combine(data, "LumenoScreenshots");
        var picture = Assert.Single(Directory.GetFiles(album, "TarvexApp_*.jpg"));
        var sheet = Path.ChangeExtension(picture, ".pdf");
        Assert.True(File.Exists(sheet), run.ToString());
        Assert.StartsWith("%PDF-", File.ReadAllText(sheet)[..8]);

        var text = PdfText(sheet);
        foreach (var expected in new[] { "Glass Glacier Clear", "Three-module frame, 3 slots", "1\u20132", "Fan regulator", "2 modules", "HDMI", "White", "paint" })
            Assert.True(text.Contains(expected, StringComparison.Ordinal), $"\"{expected}\" is not in the sheet's text:\n{text}");

        var args = File.ReadAllLines(record);
        // Arguments before the first --attach are ignored; from there on the list must match
        // exactly, picture first and sheet second.
        Assert.Equal(["--attach", picture, "--attach", sheet], args.SkipWhile(a => a != "--attach").ToArray());
    }

    private static string PdfText(string pdf)
    {
        var start = new ProcessStartInfo("pdftotext") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["-layout", pdf, "-"]) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Output is read to its end before waiting, because a child that fills the pipe would
        // block and never exit.
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "pdftotext failed: " + p.StandardError.ReadToEnd());
        return text;
    }
}
