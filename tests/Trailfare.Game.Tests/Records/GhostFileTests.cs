/*
 * Checks that ghost files survive a round trip, that damaged ones are refused, and that an
 * interrupted save does no harm. Run makes predictable samples, GhostFile writes or encodes them,
 * and the result is loaded back or compared byte for byte. The damage cases work on bytes in
 * memory, while the save tests use a temporary folder that Dispose removes after each test.
 * FailingStream stands between GhostFile and the disk to break a write part way.
 */
using System.Numerics;
using Trailfare.Records;

namespace Trailfare.Game.Tests.Records;

/// The ghost file: what is written reads back, and what is not a whole file of this version is refused.
public sealed class GhostFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("trailfare-ghost-").FullName;
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The flag is false at samples 3, 10, 17 and so on, so both of its values get written once a
    /// run has four samples. The offset moves only x, which makes two runs differ at the same
    /// index.
    /// </summary>
    private static GhostRun Run(int level, int samples, float offset = 0)
    {
        var run = new GhostRun { Level = level };
        for (int i = 0; i < samples; i++)
            run.Samples.Add(new GhostPose(new Vector3(i + offset, 1, -i), Quaternion.CreateFromYawPitchRoll(i * 0.1f, 0, 0), i % 7 != 3));
        return run;
    }

    [Fact]
    public void A_saved_run_reads_back_sample_for_sample()
    {
        var path = GhostFile.PathFor(folder, 4);
        var run = Run(4, 25);
        GhostFile.Save(path, run);
        var back = GhostFile.Load(path, 4, out var problem);
        Assert.Null(problem);
        Assert.Equal(run.Samples, back!.Samples);
        // The temporary file beside the target must be gone once a save succeeds.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void No_file_is_no_ghost_and_no_warning()
    {
        Assert.Null(GhostFile.Load(GhostFile.PathFor(folder, 1), 1, out var problem));
        // A missing file and a refused one both load as null; only the problem text tells them
        // apart.
        Assert.Null(problem);
    }

    /// <summary>
    /// Each entry spoils one freshly encoded file, mostly in place. The version is overwritten at
    /// byte 8 and the level at byte 12, so these offsets must follow the file's layout. The level
    /// entry writes 7 while the test decodes for level 2.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "older version", b => { BitConverter.GetBytes(GhostFile.Version - 1).CopyTo(b, 8); return b; } },
        { "newer version", b => { BitConverter.GetBytes(GhostFile.Version + 1).CopyTo(b, 8); return b; } },
        { "truncated", b => b[..(b.Length - 10)] },
        { "header only", b => b[..20] },
        { "empty", _ => [] },
        { "flipped byte", b => { b[40] ^= 0x55; return b; } },
        { "other level", b => { BitConverter.GetBytes(7).CopyTo(b, 12); return b; } },
        { "not a ghost", b => { b[0] = (byte)'X'; return b; } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_file_of_another_version_truncated_or_damaged_is_refused_with_a_reason(string what, Func<byte[], byte[]> damage)
    {
        var bytes = damage(GhostFile.Encode(Run(2, 12)));
        var run = GhostFile.Decode(bytes, 2, out var problem);
        Assert.Null(run);
        Assert.False(string.IsNullOrEmpty(problem), what);
    }

    /// <summary>
    /// Lets failAfter bytes through in total, however the writer splits them, then throws. With a
    /// limit of 200, writes of 150 and 100 bytes pass 150 and then 50 before the exception.
    /// </summary>
    private sealed class FailingStream(Stream inner, int failAfter) : Stream
    {
        private int written;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count)
        {
            int take = Math.Min(count, failAfter - written);
            inner.Write(buffer, offset, take);
            // Flushing before the throw pushes the partial data on to the inner stream, as if the
            // process had died with half a file written.
            inner.Flush();
            written += take;
            if (take < count) throw new IOException("killed");
        }
    }

    [Fact]
    public void A_write_cut_off_half_way_leaves_the_old_ghost_whole_and_the_next_save_replaces_it()
    {
        var path = GhostFile.PathFor(folder, 5);
        var old = Run(5, 30);
        GhostFile.Save(path, old);
        var before = File.ReadAllBytes(path);

        // The 60 samples must encode to more than 200 bytes, or the stream would never throw.
        Assert.Throws<IOException>(() => GhostFile.Save(path, Run(5, 60, offset: 100), s => new FailingStream(s, 200)));
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(old.Samples, GhostFile.Load(path, 5, out _)!.Samples);

        // The half-written leftovers must not block this save. The run is also shorter than the
        // old one, 8 samples against 30, so a tail left from the longer file would show.
        var next = Run(5, 8, offset: 50);
        GhostFile.Save(path, next);
        Assert.Equal(next.Samples, GhostFile.Load(path, 5, out _)!.Samples);
    }
}
