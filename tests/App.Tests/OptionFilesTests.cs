/*
 * Checks what Program.Refuse does with the files and folders named on the command line, before any
 * host is started. Refused cases are table rows written with placeholders such as {pipe}; Places
 * creates the real files and Fill puts their paths into both the arguments and the expected
 * message. An accepted command line gives a null exit code and the parsed options, and a missing
 * data folder is created on the way.
 */
using TidyIsles.App.CommandLine;

namespace TidyIsles.App.Tests;

/// <summary>The command line's files: a data folder that cannot be one and a script that cannot be read end the start with exit 2 and one line naming the option.</summary>
public sealed class OptionFilesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Rows are built before a test instance and its temporary folder exist, so they cannot hold
    /// real paths and carry placeholders instead.
    /// </summary>
    public static TheoryData<string, string[], string> RefusedFiles() => new()
    {
        { "a file as the data folder", ["--data-dir", "{a-file}"], "--data-dir '{a-file}': it is a file, not a folder." },
        { "a data folder under a file", ["--data-dir", "{a-file}/saves"], "--data-dir '{a-file}/saves': '{a-file}' in its path is a file, not a folder." },
        { "a data folder in a link loop", ["--data-dir", "{loop}"], "--data-dir '{loop}': its links loop and lead to no folder." },
        { "a data folder under a link loop", ["--data-dir", "{loop}/saves"], "--data-dir '{loop}/saves': the links at '{loop}' loop and lead to no folder." },
        { "a data folder path of 5,000 characters", ["--data-dir", "{long}"], "--data-dir '{long-shown}...' ({long-length} characters): the path is too long for the system." },
        { "a missing script", ["--script", "{folder}/none.txt"], "--script '{folder}/none.txt': there is no such file." },
        { "a folder as the script", ["--script", "{folder}"], "--script '{folder}': it is a folder, not a file." },
        { "a pipe as the script", ["--script", "{pipe}"], "--script '{pipe}': it is not a regular file." },
        { "an endless device as the script", ["--script", "/dev/zero"], "--script '/dev/zero': it is not a regular file." },
        { "a script larger than the cap", ["--script", "{large}"], "--script '{large}': it is larger than 8 MB." },
        { "a script that is not text", ["--script", "{binary}"], "--script '{binary}': it is not UTF-8 text." },
        { "a script with a bad line", ["--script", "{bad-line}"], "--script '{bad-line}': line 3: unknown command 'jump'." },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_file_of_the_command_line_that_cannot_serve_exits_2_with_the_option_and_the_reason(string why, string[] args, string expected)
    {
        var place = Places();
        var error = new StringWriter();

        // Opening a pipe that has no writer can block and /dev/zero never ends, so a check that
        // tried to read them would hang the test. The call therefore goes through WithinSeconds.
        var exit = UnreadableFile.WithinSeconds(() => Program.Refuse([.. args.Select(a => Fill(a, place)), "--headless"], error, out _));

        Assert.True(exit == Program.ExitUsage, why);
        // The reason must fit on the first line, and the usage text starts on the third.
        var lines = error.ToString().Split('\n');
        Assert.Equal("TidyIsles: " + Fill(expected, place), lines[0]);
        Assert.StartsWith("Usage: TidyIsles", lines[2]);
    }

    [Fact]
    public void A_data_folder_that_is_missing_is_made_and_a_good_script_is_accepted()
    {
        var folder = _folder.File("new/saves");
        var script = _folder.File("inputs.txt");
        // The text starts with a byte order mark and holds a comment line. Neither may count as a
        // command or break the first one, so two commands remain: the tap and the console line.
        File.WriteAllText(script, "\uFEFF0.5 tap 100 100\n# a comment\n1 console Add Coins\n");

        var exit = Program.Refuse(["--data-dir", folder, "--script", script, "--headless"], TextWriter.Null, out var options);

        // Null means there is no reason to stop and the start may go on.
        Assert.Null(exit);
        Assert.True(Directory.Exists(folder), "the data folder is made");
        // Checking that the folder can be used must leave no trial file in it.
        Assert.Empty(Directory.GetFiles(folder));
        Assert.Equal(2, OptionFiles.LoadScript(options.ScriptPath!, out _)!.Commands.Count);
    }

    private Dictionary<string, string> Places()
    {
        var file = _folder.File("a-file");
        File.WriteAllText(file, "not a folder");
        var loop = _folder.File("loop-a");
        // The link is made before its target exists. The second link then points back, so loop-a
        // leads to loop-b and loop-b to loop-a.
        File.CreateSymbolicLink(loop, _folder.File("loop-b"));
        File.CreateSymbolicLink(_folder.File("loop-b"), loop);
        var pipe = _folder.File("pipe");
        UnreadableFile.Make(UnreadableFile.Pipe, pipe);
        var large = _folder.File("large.txt");
        using (var stream = File.Create(large))
        {
            // One byte over the cap: 8 * 1024 * 1024 + 1 = 8,388,609. Setting the length is
            // enough, no content has to be written.
            stream.SetLength(8 * 1024 * 1024 + 1);
        }

        // The bytes begin as a plain '1 ', but 0xFF can occur nowhere in UTF-8, so decoding has to
        // fail there.
        File.WriteAllBytes(_folder.File("binary.txt"), [0x31, 0x20, 0xFF, 0xFE]);
        File.WriteAllText(_folder.File("bad-line.txt"), "0 key F9\n\n2 jump 3\n");
        var longPath = Path.Combine(_folder, new string('a', 5000));
        // The message shows the first 60 characters of the long path and its full length. Both are
        // computed here because the temporary folder's own length differs between machines.
        return new()
        {
            ["{a-file}"] = file,
            ["{loop}"] = loop,
            ["{pipe}"] = pipe,
            ["{large}"] = large,
            ["{binary}"] = _folder.File("binary.txt"),
            ["{bad-line}"] = _folder.File("bad-line.txt"),
            ["{long-shown}"] = longPath[..60],
            ["{long-length}"] = longPath.Length.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["{long}"] = longPath,
            ["{folder}"] = _folder,
        };
    }

    private static string Fill(string text, Dictionary<string, string> place)
    {
        foreach (var (key, value) in place)
        {
            // Keys include their closing brace, so replacing {long} cannot damage {long-shown} or
            // {long-length}, whatever the order of the entries.
            text = text.Replace(key, value, StringComparison.Ordinal);
        }

        return text;
    }
}
