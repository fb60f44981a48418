/*
 * Finds programs on PATH and starts them without waiting for them to end. Find gives the full path
 * that a ProcessLaunch takes as its program; Launch starts it, hands over any input text and
 * leaves an exit handler to log a failure and dispose the process. The environment is read through
 * a replaceable function, which serves both Variable and Find.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Tamberlo.Platform;

/// <summary>
/// Starts real programs. Arguments go one by one to the program, never through a shell, so no address or
/// path can be read as a command.
/// </summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    /// <summary>
    /// One execute bit of the three is enough: mode 644 shares none with this mask, 755 shares all
    /// of them.
    /// </summary>
    private const UnixFileMode AnyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
    private readonly Func<string, string?> _environment;

    public SystemProcessLauncher(Func<string, string?>? environment = null)
    {
        _environment = environment ?? Environment.GetEnvironmentVariable;
    }

    public string? Variable(string name) => _environment(name);

    public string? Find(string program)
    {
        var path = _environment("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        // The first match in PATH order wins. With /usr/bin:bin:/bin the middle entry is passed
        // over and the search goes on in /bin.
        foreach (var dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            // A relative entry would run whatever lies in the current folder.
            if (!Path.IsPathRooted(dir))
            {
                continue;
            }
            var candidate = Path.Combine(dir, program);
            if (IsExecutable(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>
    /// True means the program started and took its input, if there was any; a later non-zero exit
    /// code is only logged. False can also mean that it started but its input could not be written.
    /// </summary>
    public bool Launch(ProcessLaunch launch)
    {
        var info = new ProcessStartInfo(launch.Program)
        {
            UseShellExecute = false,
            RedirectStandardInput = launch.StandardInput is not null,
        };
        if (launch.StandardInput is not null)
        {
            // Without a byte order mark, which the program would otherwise receive as part of the
            // text. The encoding may be set only when input is redirected, or Process.Start
            // throws.
            info.StandardInputEncoding = new UTF8Encoding(false);
        }
        foreach (var argument in launch.Arguments)
        {
            info.ArgumentList.Add(argument);
        }
        var name = Path.GetFileName(launch.Program);
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogError($"could not start {name}: {e.Message}");
            return false;
        }
        if (process is null)
        {
            Debug.LogError($"could not start {name}");
            return false;
        }
        var started = launch.StandardInput is null || WriteInput(process, launch.StandardInput, name);
        // Watching for the end reaps the child and reports a helper that failed on its own.
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            if (process.ExitCode != 0)
            {
                Debug.LogWarning($"{name} ended with code {process.ExitCode}");
            }
            // The handler is the last user of the process object, so it disposes it here, after
            // reading the exit code.
            process.Dispose();
        };
        return started;
    }

    private static bool WriteInput(Process process, string text, string name)
    {
        try
        {
            process.StandardInput.Write(text);
            // Closing sends end of file; a program that reads its input to the end would otherwise
            // wait forever.
            process.StandardInput.Close();
            return true;
        }
        catch (IOException e)
        {
            Debug.LogError($"{name} did not take its input: {e.Message}");
            return false;
        }
    }

    private static bool IsExecutable(string path)
    {
        try
        {
            return File.Exists(path) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(path) & AnyExecute) != 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file whose mode cannot be read counts as not executable, so Find moves on to the
            // next folder instead of failing.
            return false;
        }
    }
}
