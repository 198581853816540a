using System.Collections.Concurrent;
using System.Diagnostics;

namespace BusGame.Tests.Storage;

/// <summary>
/// Runs tests/BusGame.StoreProbe as a separate process on a store folder, collecting its output
/// lines. The probe is built with the test project (a ProjectReference that does not reference
/// its assembly) and found next to this test assembly's output, in the same configuration.
/// </summary>
public sealed class StoreProbeProcess : IDisposable
{
    private const string ProbeName = "BusGame.StoreProbe";
    private static readonly Lazy<string> _probePath = new(FindProbe);

    private readonly Process _process;
    private readonly BlockingCollection<string> _pending = new();
    private readonly ConcurrentQueue<string> _all = new();
    private readonly ConcurrentQueue<string> _errors = new();

    private StoreProbeProcess(Process process)
    {
        _process = process;
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Every line written to standard output so far; complete once the process has exited.</summary>
    public IReadOnlyList<string> OutputLines => _all.ToArray();

    public string ErrorText => string.Join('\n', _errors);

    public static StoreProbeProcess Start(string folder, bool hold)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(_probePath.Value);
        info.ArgumentList.Add(folder);
        if (hold)
        {
            info.ArgumentList.Add("hold");
        }

        var process = new Process { StartInfo = info };
        var probe = new StoreProbeProcess(process);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                probe._all.Enqueue(e.Data);
                probe._pending.Add(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                probe._errors.Enqueue(e.Data);
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return probe;
    }

    /// <summary>Waits for an output line starting with <paramref name="prefix"/>; fails the test if the probe exits or stalls.</summary>
    public void WaitForLine(string prefix)
    {
        var deadline = TimeSpan.FromSeconds(20);
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < deadline)
        {
            if (_pending.TryTake(out string? line, 50))
            {
                if (line.StartsWith(prefix, StringComparison.Ordinal))
                {
                    return;
                }

                continue;
            }

            if (_process.HasExited && _pending.Count == 0)
            {
                _process.WaitForExit();
                if (_pending.Count == 0)
                {
                    Assert.Fail($"The probe exited with code {_process.ExitCode} before printing '{prefix}'. Its errors: {ErrorText}");
                }
            }
        }

        Assert.Fail($"The probe did not print '{prefix}' in time. Its errors: {ErrorText}");
    }

    /// <summary>Kills the probe the hard way (SIGKILL on Unix), as a crash or power cut would stop the game.</summary>
    public void Kill()
    {
        if (_process.HasExited)
        {
            _process.WaitForExit();
            Assert.Fail($"The probe had already exited with code {_process.ExitCode}. Its errors: {ErrorText}");
        }

        _process.Kill();

        // Without a timeout this also waits until both output streams are read to the end.
        _process.WaitForExit();
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
            // Never started.
        }

        _process.Dispose();
        _pending.Dispose();
    }

    private static string DotnetHost()
    {
        // Set by the dotnet CLI for the processes it starts, test hosts included.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }

        return "dotnet";
    }

    private static string FindProbe()
    {
        // This assembly lives in <tests>/BusGame.Tests/bin/<configuration>/<framework>/.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent?.Name ?? "";
        var searched = new List<string>();
        for (var dir = output.Parent?.Parent; dir is not null; dir = dir.Parent)
        {
            foreach (string candidate in new[]
            {
                Path.Combine(dir.FullName, ProbeName, "bin", configuration, framework, ProbeName + ".dll"),
                Path.Combine(dir.FullName, "tests", ProbeName, "bin", configuration, framework, ProbeName + ".dll"),
            })
            {
                searched.Add(candidate);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        throw new FileNotFoundException(
            $"{ProbeName}.dll was not found; build tests/{ProbeName} in {configuration}. Looked at: {string.Join(", ", searched)}");
    }
}
