/*
 * Runs the built backend as a separate dotnet process and checks what its user sees: the ready
 * line, the exit status and the text on both output streams. BuiltBackend finds the build output,
 * CopyOf duplicates it where a test needs a program folder of its own, Start launches it and
 * Remove clears the temporary folders. Some option tests call Program.Parse directly, without a
 * process. The backend has to be built beforehand in the same configuration and framework as these
 * tests.
 */
using System.Diagnostics;
using System.Net.Http;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Game.Tests.Net;

/// <summary>The backend as a program: a copy of its build output started from another folder.</summary>
[Collection("Net")]
public class BackendProgramTests
{
    /// <summary>
    /// The groups are the HTTP port, the socket port and the data folder. The last one takes the
    /// rest of the line, so a path with spaces stays whole.
    /// </summary>
    private static readonly Regex Ready = new(@"^LocalBackend ready http=\S+:(\d+) socket=\S+:(\d+) data=(.+)$");

    /// <summary>The backend project's own build output, found from this test assembly's folder.</summary>
    internal static string BuiltBackend()
    {
        // The last two folder names of the test output give the framework and the configuration.
        // For an output ending in bin/Debug/F, the loop climbs from there and tries
        // tools/LocalBackend/bin/Debug/F under each parent until one holds the DLL.
        var testOut = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testOut.Name;
        var configuration = testOut.Parent!.Name;
        for (var dir = testOut; dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tools", "LocalBackend", "bin", configuration, framework);
            if (File.Exists(Path.Combine(candidate, "LocalBackend.dll"))) return candidate;
        }
        throw new InvalidOperationException("the backend's build output was not found");
    }

    private static string CopyOf(string from)
    {
        var to = Path.Combine(Path.GetTempPath(), "lb-pub-" + Guid.NewGuid().ToString("N"));
        // Only files are listed, so each target folder is created on demand and empty folders are
        // not carried over.
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }

    private static Process Start(string program, string workingFolder, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each entry as one argument, so paths with spaces need no quoting.
        info.ArgumentList.Add(Path.Combine(program, "LocalBackend.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    private static void Remove(params string[] folders)
    {
        // Failures to delete are swallowed folder by folder, so one that is locked or already gone
        // neither stops the others nor hides the test's own result.
        foreach (var f in folders)
            try { Directory.Delete(f, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public async Task ACopyStartedElsewhereFindsItsTemplateAndPrintsItsPorts()
    {
        var program = CopyOf(BuiltBackend());
        // The working folder differs from the program folder, so a template looked up relative to
        // the current directory would not be found.
        var elsewhere = Directory.CreateTempSubdirectory("lb-cwd-").FullName;
        var data = Path.Combine(elsewhere, "state");
        using var backend = Start(program, elsewhere, "--http-port", "0", "--socket-port", "0", "--data", data);
        try
        {
            // The ready line must be the first line printed. If the process ends early, the read
            // gives null and the assertion below fails with an empty line.
            var line = await backend.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            var ready = Ready.Match(line ?? "");
            Assert.True(ready.Success, "start-up line: " + line);
            var (http, socket) = (int.Parse(ready.Groups[1].Value), int.Parse(ready.Groups[2].Value));
            Assert.True(http > 0 && socket > 0 && http != 38000 && socket != 30410);
            Assert.Equal(data, ready.Groups[3].Value);

            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            var list = JsonNode.Parse(await client.GetStringAsync($"http://127.0.0.1:{http}/rest/ser_list/"))!;
            // The server list must carry the port actually bound, not the 0 that was asked for.
            Assert.Equal(socket, list["data"]![0]!["port"]!.GetValue<int>());
            var template = await client.GetByteArrayAsync($"http://127.0.0.1:{http}/template/DataGetTemplateR.z");
            Assert.True(template.Length > 100);
        }
        finally
        {
            // The process must be gone before its folders are deleted, since a running program can
            // keep its files locked.
            backend.Kill();
            await backend.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(10));
            Remove(program, elsewhere);
        }
    }

    [Fact]
    public async Task WithoutATemplateItSaysSoInOneLineAndExitsWithStatus2()
    {
        var program = CopyOf(BuiltBackend());
        // The deletion is made in the copy, because other tests start the shared build output.
        Directory.Delete(Path.Combine(program, "data"), true);
        var elsewhere = Directory.CreateTempSubdirectory("lb-cwd-").FullName;
        using var backend = Start(program, elsewhere, "--http-port", "0", "--socket-port", "0", "--data", Path.Combine(elsewhere, "state"));
        try
        {
            // Both streams are read before the wait begins: a child that fills an unread pipe
            // blocks and would never exit.
            var stderr = backend.StandardError.ReadToEndAsync();
            var stdout = backend.StandardOutput.ReadToEndAsync();
            await backend.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Equal(2, backend.ExitCode);
            var lines = (await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains("template", Assert.Single(lines));
            Assert.Equal("", await stdout);
        }
        finally
        {
            // Usually the process has exited by now; this covers a wait that timed out.
            if (!backend.HasExited) backend.Kill();
            Remove(program, elsewhere);
        }
    }

    [Theory]
    [InlineData("--new-role-guide", "-1")]
    [InlineData("--http-port", "70000")]
    [InlineData("--servers", "missing-file.json")]
    [InlineData("--bogus", "")]
    public void BadOptionsAreRefusedWithAMessage(string option, string value)
    {
        // An empty value means the option stands alone, so "--bogus" is parsed as a single
        // argument.
        var error = Assert.ThrowsAny<ArgumentException>(() => LocalBackend.Program.Parse(value == "" ? new[] { option } : new[] { option, value }));
        Assert.Contains(option.TrimStart('-'), error.Message);
    }

    /// <summary>
    /// Each row is a whole command line: a value out of range, one that is not a number, an unknown
    /// option, an option lacking its value, and a word that is no option.
    /// </summary>
    [Theory]
    [InlineData("--http-port", "70000")]
    [InlineData("--match-wait", "soon")]
    [InlineData("--bogus")]
    [InlineData("--data")]
    [InlineData("stray")]
    public async Task BadOptionsPrintOneLineAndExitWithStatus2(params string[] args)
    {
        using var backend = Start(BuiltBackend(), Path.GetTempPath(), args);
        var stderr = backend.StandardError.ReadToEndAsync();
        var stdout = backend.StandardOutput.ReadToEndAsync();
        await backend.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(2, backend.ExitCode);
        Assert.StartsWith("LocalBackend: ", Assert.Single((await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("", await stdout);
    }

    [Fact]
    public async Task HelpListsEveryOption()
    {
        using var backend = Start(BuiltBackend(), Path.GetTempPath(), "--help");
        var stdout = backend.StandardOutput.ReadToEndAsync();
        await backend.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(0, backend.ExitCode);
        var help = await stdout;
        // Only the names listed here are checked, so a new option is covered once it is added to
        // this array.
        foreach (var name in new[] { "Usage:", "--http-port", "--socket-port", "--data", "--template", "--host", "--bind", "--compress", "--match-wait", "--servers", "--new-role-guide", "--dev", "--frame-timeout", "--max-connections", "--battle-lifetime", "--login-timeout", "--max-per-address", "--pre-login-bytes", "--pre-login-frame", "--min-battle-seconds", "--http-headers-timeout", "--http-body-timeout", "--http-keep-alive", "--ticket-key-file", "--ticket-lifetime" })
            Assert.Contains(name, help);
        // Parse returns null for --help, so its caller has to handle null as well as settings.
        Assert.Null(LocalBackend.Program.Parse(["--help"]));
    }

    [Fact]
    public void ServerRowsComeFromAFileAndANewRolesGuideMarkIsAnOption()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("lb-servers-").FullName, "servers.json");
        File.WriteAllText(file, """[{"no":2,"serverState":2,"isNew":0},{"no":3,"serverState":3,"isNew":2,"name":"三服"}]""");
        try
        {
            var settings = LocalBackend.Program.Parse(["--servers", file, "--new-role-guide", "3"])!;
            // The rows must keep the order of the file. The first has no name, which shows that a
            // row may leave it out.
            Assert.Equal(new[] { 2, 3 }, settings.ExtraServers.Select(r => r["no"]!.GetValue<int>()));
            Assert.Equal("三服", settings.ExtraServers[1]["name"]!.GetValue<string>());
            Assert.Equal(3, settings.NewRoleGuide);
            Assert.Equal(0, LocalBackend.Program.Parse([])!.NewRoleGuide);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, true);
        }
    }
}
