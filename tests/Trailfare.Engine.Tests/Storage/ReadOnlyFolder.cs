/*
 * Sets up, and later takes down, a folder that refuses writes, for tests of storage failures. Make
 * removes the write permissions, tries a real write, and turns to chattr only if that write still
 * succeeds. Callers must check Works before relying on the folder, with How as the explanation,
 * and must call Undo afterwards so that the folder can be deleted again.
 */
using System.Diagnostics;
using System.Runtime.Versioning;

namespace Trailfare.Engine.Tests.Storage;

/// Makes a folder and the files in it really refuse writes. Permission bits do that for an ordinary user; the
/// superuser writes through them, so there the folder and files are marked immutable instead (chattr +i).
[UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyFolder
{
    private readonly string folder;
    private readonly string[] files;
    /// <summary>
    /// Remembers whether +i was applied, so that Undo clears the attribute only where it was set.
    /// </summary>
    private bool immutable;

    private ReadOnlyFolder(string folder, string[] files)
    {
        this.folder = folder;
        this.files = files;
    }

    public bool Works { get; private set; }
    public string How { get; private set; } = "";

    public static ReadOnlyFolder Make(string folder, params string[] files)
    {
        var r = new ReadOnlyFolder(folder, files);
        foreach (var f in files) File.SetUnixFileMode(f, UnixFileMode.UserRead);
        // Execute stays on because without it the files inside could not be reached by path, not
        // even for reading.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        r.How = "permission bits";
        if (!CanWrite(folder))
        {
            r.Works = true;
            return r;
        }
        r.immutable = Chattr("+i", [folder, .. files]);
        r.How = r.immutable ? "immutable attribute" : "neither permission bits nor chattr +i stop writes";
        // A zero exit code is not taken as proof; the write is tried again.
        r.Works = r.immutable && !CanWrite(folder);
        return r;
    }

    public void Undo()
    {
        // The attribute has to go first, since an immutable file or folder refuses a change of
        // mode.
        if (immutable) Chattr("-i", [folder, .. files]);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var f in files) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    /// <summary>
    /// Finds out by creating and deleting a real file, because the mode bits alone do not tell what
    /// the superuser may do.
    /// </summary>
    private static bool CanWrite(string dir)
    {
        string probe = Path.Combine(dir, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return false; }
    }

    /// <summary>
    /// A missing chattr program raises Win32Exception and counts as a plain failure.
    /// </summary>
    private static bool Chattr(string flag, string[] paths)
    {
        try
        {
            var info = new ProcessStartInfo("chattr") { UseShellExecute = false, RedirectStandardError = true };
            info.ArgumentList.Add(flag);
            foreach (var p in paths) info.ArgumentList.Add(p);
            using var p2 = Process.Start(info)!;
            // Drained before the wait, so that the child cannot block on a full error pipe.
            p2.StandardError.ReadToEnd();
            p2.WaitForExit();
            return p2.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
