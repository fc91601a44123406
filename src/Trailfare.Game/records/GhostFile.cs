using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Trailfare.Records;

/// A ghost run on disk: a header ("TFGHOST", the format version, the level, the sample rate, the sample count),
/// the samples, then a checksum of everything before it. Written to a temporary file that then replaces the old
/// one, so a run killed while writing leaves the previous ghost whole.
public static class GhostFile
{
    public const int Version = 1;
    public const string FolderName = "ghosts";
    private static readonly byte[] Magic = "TFGHOST\0"u8.ToArray();
    private const int HeaderSize = 8 + 4 * 4;
    private const int SampleSize = 7 * 4 + 1;

    public static string PathFor(string ghostsFolder, int level) =>
        Path.Combine(ghostsFolder, "level-" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".ghost");

    public static byte[] Encode(GhostRun run)
    {
        var bytes = new byte[HeaderSize + run.Samples.Count * SampleSize + 4];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], run.Level);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], GhostRun.SamplesPerSecond);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], run.Samples.Count);
        int at = HeaderSize;
        foreach (var s in run.Samples)
        {
            foreach (float v in (ReadOnlySpan<float>)[s.Position.X, s.Position.Y, s.Position.Z, s.Rotation.X, s.Rotation.Y, s.Rotation.Z, s.Rotation.W])
            {
                BinaryPrimitives.WriteSingleLittleEndian(span[at..], v);
                at += 4;
            }
            span[at++] = s.Shown ? (byte)1 : (byte)0;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Checksum(span[..at]));
        return bytes;
    }

    /// The run in <paramref name="bytes"/>, or null with the reason it cannot be used.
    public static GhostRun? Decode(ReadOnlySpan<byte> bytes, int level, out string? problem)
    {
        problem = null;
        if (bytes.Length < HeaderSize || !bytes[..8].SequenceEqual(Magic)) { problem = "not a ghost file"; return null; }
        int version = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        if (version != Version) { problem = $"written by format version {version}, this game reads {Version}"; return null; }
        int storedLevel = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]);
        if (storedLevel != level || rate != GhostRun.SamplesPerSecond || count < 1 || count > GhostTake.MaxSamples)
        { problem = "its header does not fit this level"; return null; }
        long expected = HeaderSize + (long)count * SampleSize + 4;
        if (bytes.Length != expected) { problem = bytes.Length < expected ? "truncated" : "longer than its header says"; return null; }
        int end = (int)expected - 4;
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[end..]) != Checksum(bytes[..end])) { problem = "damaged (checksum)"; return null; }
        var run = new GhostRun { Level = level };
        int at = HeaderSize;
        Span<float> v = stackalloc float[7];
        for (int i = 0; i < count; i++)
        {
            for (int k = 0; k < 7; k++, at += 4) v[k] = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
            bool shown = bytes[at++] != 0;
            var rotation = new Quaternion(v[3], v[4], v[5], v[6]);
            bool finite = true;
            foreach (float f in v) finite &= float.IsFinite(f);
            if (!finite || rotation.LengthSquared() < 1e-6f) { problem = "damaged (a pose is not a number)"; return null; }
            run.Samples.Add(new GhostPose(new Vector3(v[0], v[1], v[2]), rotation, shown));
        }
        return run;
    }

    /// Reads the level's ghost; a missing file is no ghost and no problem.
    public static GhostRun? Load(string path, int level, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable: " + e.Message;
            return null;
        }
        return Decode(bytes, level, out problem);
    }

    /// Writes the run next to <paramref name="path"/> and then moves it over the old file.
    /// <paramref name="wrap"/> lets a test stand a failing stream in for the disk.
    public static void Save(string path, GhostRun run, Func<Stream, Stream>? wrap = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        var bytes = Encode(run);
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var stream = wrap != null ? wrap(file) : file)
        {
            stream.Write(bytes);
            stream.Flush();
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static uint Checksum(ReadOnlySpan<byte> data)
    {
        // FNV-1a: enough to tell a damaged file from a whole one.
        uint h = 2166136261;
        foreach (byte b in data) h = (h ^ b) * 16777619;
        return h;
    }
}
