/*
 * Turns a replay record into bytes and back without keeping any state between calls. Write lays
 * down a head, the steps and a trailing checksum, with one private writer for each kind of step.
 * Load hands a file's bytes to Read, which lets Parse check the envelope before any step is
 * decoded. Each step reader mirrors its writer field by field, since the file holds no field
 * names. A reader returns null for a value out of range and lets EndOfStreamException rise for
 * missing bytes; Parse turns both into a problem text, which Read logs.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The replay file beside a drawing: "PLRP", a format version, a checksum of the picture it belongs to, the
/// steps, and a checksum of all that comes before it. Little-endian throughout; a stroke costs 12 bytes plus 4 a point,
/// a fill 29 bytes plus its mask's runs (a few bytes a row). A file cut short, altered, of a
/// later version, naming impossible sizes or left beside another picture (a save cut between its renames) is refused
/// whole (one log line): a drawing without a readable record simply offers no replay.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Must be raised with any change of layout, because Parse refuses every other number, lower
    /// ones too. Its type is part of the format: BinaryWriter picks the overload by type, so a
    /// ushort takes 2 bytes.
    /// </summary>
    public const ushort Version = 1;
    private static ReadOnlySpan<byte> Magic => "PLRP"u8;
    /// <summary>
    /// The kind numbers are stored in saved files, so a number in use must keep its meaning.
    /// </summary>
    private const byte StrokeKind = 1;
    private const byte StampKind = 2;
    private const byte FillKind = 3;
    private const int MaxMaskSide = 8192;
    /// <summary>
    /// 64 &lt;&lt; 20 is 67,108,864, which equals 8192 × 8192, the pixel count of the largest mask
    /// allowed.
    /// </summary>
    private const int MaxRunBytes = 64 << 20;
    private const int MaxSteps = 1_000_000;
    private const int MaxPoints = 4_000_000;
    /// <summary>
    /// Counted in UTF-8 bytes, not characters: 300 characters of two bytes each make 600 and are
    /// refused on reading.
    /// </summary>
    private const int MaxPathBytes = 512;

    public static byte[] Write(ReplayRecord record, ReadOnlySpan<byte> picture)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(Checksum(picture));
            // The count goes ahead of the steps, as Parse reads exactly that many and then expects
            // the end of the body.
            w.Write(record.Steps.Count);
            foreach (var step in record.Steps)
            {
                // A new type of step needs a case here and a reader in Parse; the count above
                // includes it either way.
                switch (step)
                {
                    case ReplayStroke stroke:
                        WriteStroke(w, stroke);
                        break;
                    case ReplayStamp stamp:
                        WriteStamp(w, stamp);
                        break;
                    case ReplayFill fill:
                        WriteFill(w, fill);
                        break;
                }
            }
        }
        // Taken only after the writer is disposed, which flushes it; leaveOpen keeps the stream
        // usable for this.
        var length = (int)stream.Length;
        var bytes = new byte[length + 4];
        // GetBuffer returns the whole backing array, usually longer than what was written, so it
        // is cut to length before copying.
        stream.GetBuffer().AsSpan(0, length).CopyTo(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(length), Checksum(bytes.AsSpan(0, length)));
        return bytes;
    }

    /// <summary>The record in the file for the picture (its bytes, as read from the file beside it); null when there is none (silently) or it is damaged (one log line).</summary>
    public static ReplayRecord? Load(string path, byte[] picture)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        return FileSystem.LoadFile(path) is { } bytes ? Read(bytes, picture, path) : null;
    }

    /// <summary>
    /// The record, or null (with one log line naming <paramref name="source"/>) when the bytes are not a whole
    /// record of a version this reads, or not the record of <paramref name="picture"/>.
    /// </summary>
    public static ReplayRecord? Read(byte[] bytes, ReadOnlySpan<byte> picture, string source)
    {
        // The picture must be the same bytes that were given to Write; the same image encoded anew
        // gives another checksum and is refused.
        var problem = Parse(bytes, Checksum(picture), out var record);
        if (problem is null)
        {
            return record;
        }
        Debug.LogWarning($"replay file {source} is ignored ({problem}); the drawing offers no replay");
        return null;
    }

    /// <summary>
    /// Returns null on success and otherwise a short reason for the log; record is set only once
    /// all steps have been read.
    /// </summary>
    private static string? Parse(byte[] bytes, uint pictureCheck, out ReplayRecord? record)
    {
        record = null;
        // The smallest file is 18 bytes: magic 4, version 2, picture checksum 4, step count 4 and
        // trailing checksum 4. Passing this makes the fixed offsets below valid.
        if (bytes.Length < Magic.Length + 2 + 4 + 4 + 4 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            return "not a replay file";
        }
        // The version is tested before the checksum, so a file of another version is reported as
        // such even if its end is laid out differently.
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(Magic.Length));
        if (version != Version)
        {
            return $"format version {version}, this reads {Version}";
        }
        var body = bytes.Length - 4;
        if (Checksum(bytes.AsSpan(0, body)) != BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(body)))
        {
            return "cut short or damaged";
        }
        // Compared after the whole-file checksum, so a damaged byte in this field is reported as
        // damage and not as a mismatch of pictures.
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(Magic.Length + 2)) != pictureCheck)
        {
            return "it belongs to another picture";
        }
        try
        {
            // The 10 bytes of magic, version and picture checksum, already dealt with. It is
            // written out by hand and must follow any change to them. The reader gets only what
            // lies between head and trailer: 4 bytes, the count, in an 18-byte file.
            const int head = 4 + 2 + 4;
            using var r = new BinaryReader(new MemoryStream(bytes, head, body - head, writable: false));
            var count = r.ReadInt32();
            if (count is < 0 or > MaxSteps)
            {
                return $"{count} steps";
            }
            // Capacity is capped so that a large count alone reserves little memory; the list
            // grows as steps really arrive.
            var steps = new List<ReplayStep>(Math.Min(count, 4096));
            for (var i = 0; i < count; i++)
            {
                var kind = r.ReadByte();
                ReplayStep? step = kind switch
                {
                    StrokeKind => ReadStroke(r),
                    StampKind => ReadStamp(r),
                    FillKind => ReadFill(r),
                    _ => null,
                };
                if (step is null)
                {
                    return $"step {i} is unreadable";
                }
                steps.Add(step);
            }
            // A count lower than the steps stored would otherwise pass and silently drop the rest.
            if (r.BaseStream.Position != r.BaseStream.Length)
            {
                return "bytes after the last step";
            }
            record = new ReplayRecord(steps);
            return null;
        }
        catch (EndOfStreamException)
        {
            return "cut short";
        }
    }

    /// <summary>
    /// Three points and no drips take 29 bytes: 15 up to the point count, 12 for the points and 2
    /// for the drip count. Each drip adds 20.
    /// </summary>
    private static void WriteStroke(BinaryWriter w, ReplayStroke stroke)
    {
        w.Write(StrokeKind);
        w.Write((byte)stroke.Tool);
        w.Write((byte)(stroke.Dot ? 1 : 0));
        WriteColor(w, stroke.Color);
        w.Write(stroke.Width);
        w.Write(stroke.PointCount);
        for (var i = 0; i < stroke.PointCount * 2; i++)
        {
            w.Write(stroke.Points[i]);
        }
        w.Write((ushort)stroke.Drips.Length);
        foreach (var drip in stroke.Drips)
        {
            w.Write(drip.AfterPoint);
            w.Write(drip.StartX);
            w.Write(drip.StartY);
            w.Write(drip.EndX);
            w.Write(drip.EndY);
            w.Write(drip.TopWidth);
            w.Write(drip.EndWidth);
        }
    }

    private static ReplayStroke? ReadStroke(BinaryReader r)
    {
        var tool = r.ReadByte();
        var flags = r.ReadByte();
        var color = ReadColor(r);
        var width = r.ReadSingle();
        var points = r.ReadInt32();
        // NaN fails both width comparisons, so IsFinite is what refuses it. The upper limit on
        // points also keeps points * 2 within an int.
        if (!Enum.IsDefined((EnumTools)tool) || flags > 1 || !float.IsFinite(width) || width <= 0f || width > 1f || points is < 1 or > MaxPoints)
        {
            return null;
        }
        var stroke = new ReplayStroke { Tool = (EnumTools)tool, Dot = flags == 1, Color = color, Width = width, Points = new ushort[points * 2] };
        for (var i = 0; i < stroke.Points.Length; i++)
        {
            stroke.Points[i] = r.ReadUInt16();
        }
        var drips = r.ReadUInt16();
        stroke.Drips = drips == 0 ? Array.Empty<ReplayDrip>() : new ReplayDrip[drips];
        for (var i = 0; i < drips; i++)
        {
            var drip = new ReplayDrip
            {
                AfterPoint = r.ReadInt32(),
                StartX = r.ReadUInt16(),
                StartY = r.ReadUInt16(),
                EndX = r.ReadUInt16(),
                EndY = r.ReadUInt16(),
                TopWidth = r.ReadSingle(),
                EndWidth = r.ReadSingle(),
            };
            // AfterPoint is an index into the stroke's points: with 5 points, 4 is accepted and 5
            // is refused.
            if (drip.AfterPoint < 0 || drip.AfterPoint >= points || !float.IsFinite(drip.TopWidth) || !float.IsFinite(drip.EndWidth)
                || drip.TopWidth is < 0f or > 1f || drip.EndWidth is < 0f or > 1f)
            {
                return null;
            }
            stroke.Drips[i] = drip;
        }
        return stroke;
    }

    private static void WriteStamp(BinaryWriter w, ReplayStamp stamp)
    {
        w.Write(StampKind);
        var path = Encoding.UTF8.GetBytes(stamp.Picture);
        w.Write((ushort)path.Length);
        w.Write(path);
        WriteBox(w, stamp.Box);
        WriteColor(w, stamp.Tint);
        w.Write(stamp.Layer);
    }

    private static ReplayStamp? ReadStamp(BinaryReader r)
    {
        var length = r.ReadUInt16();
        if (length is 0 or > MaxPathBytes)
        {
            return null;
        }
        var path = r.ReadBytes(length);
        // ReadBytes returns a shorter array at the end of the stream instead of throwing, so the
        // shortage is raised here like that of the other reads.
        if (path.Length != length)
        {
            throw new EndOfStreamException();
        }
        var box = ReadBox(r);
        var tint = ReadColor(r);
        var layer = r.ReadInt32();
        string picture;
        try
        {
            // A strict decoder is used because Encoding.UTF8 would replace bad bytes and yield a
            // different path. Its DecoderFallbackException is an ArgumentException, caught below.
            picture = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(path);
        }
        catch (ArgumentException)
        {
            return null;
        }
        if (!IsBox(box))
        {
            return null;
        }
        return new ReplayStamp { Picture = picture, Box = box, Tint = tint, Layer = layer };
    }

    private static void WriteFill(BinaryWriter w, ReplayFill fill)
    {
        w.Write(FillKind);
        WriteColor(w, fill.Color);
        WriteBox(w, fill.Box);
        w.Write((ushort)fill.MaskWidth);
        w.Write((ushort)fill.MaskHeight);
        w.Write(fill.Runs.Length);
        w.Write(fill.Runs);
    }

    private static ReplayFill? ReadFill(BinaryReader r)
    {
        var color = ReadColor(r);
        var box = ReadBox(r);
        var width = r.ReadUInt16();
        var height = r.ReadUInt16();
        var length = r.ReadInt32();
        if (!IsBox(box) || width is 0 or > MaxMaskSide || height is 0 or > MaxMaskSide || length is < 1 or > MaxRunBytes)
        {
            return null;
        }
        // Checked before ReadBytes, so a length beyond what the file holds is never used to
        // allocate a buffer.
        if (length > r.BaseStream.Length - r.BaseStream.Position)
        {
            throw new EndOfStreamException();
        }
        var runs = r.ReadBytes(length);
        // The runs must cover the mask exactly: a 10 × 4 mask needs a total of 40.
        if (CoverageRuns.Total(runs) != (long)width * height)
        {
            return null;
        }
        return new ReplayFill { Color = color, Box = box, MaskWidth = width, MaskHeight = height, Runs = runs };
    }

    private static void WriteBox(BinaryWriter w, Rect box)
    {
        w.Write(box.X);
        w.Write(box.Y);
        w.Write(box.Width);
        w.Write(box.Height);
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so the reads follow the order in WriteBox;
    /// ReadColor relies on the same rule.
    /// </summary>
    private static Rect ReadBox(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>A box in page units that could be on a page: finite, not empty, not far off it.</summary>
    private static bool IsBox(Rect box)
    {
        var finite = float.IsFinite(box.X) && float.IsFinite(box.Y) && float.IsFinite(box.Width) && float.IsFinite(box.Height);
        // Negative positions are allowed, so a box may hang over the page's edge: X -0.5 with
        // width 1 passes, while width 0 or X 5 does not.
        return finite && box.Width > 0f && box.Height > 0f && box.Width <= 4f && box.Height <= 4f && MathF.Abs(box.X) <= 4f && MathF.Abs(box.Y) <= 4f;
    }

    private static void WriteColor(BinaryWriter w, Color32 c)
    {
        w.Write(c.R);
        w.Write(c.G);
        w.Write(c.B);
        w.Write(c.A);
    }

    private static Color32 ReadColor(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());

    /// <summary>FNV-1a over the bytes: enough to tell a whole file from a cut or altered one.</summary>
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = 2166136261u;
        foreach (var b in bytes)
        {
            // The product is meant to wrap at 32 bits, so this must stay in an unchecked context.
            // Any change here makes saved files fail their check, as both stored checksums come
            // from it.
            hash = (hash ^ b) * 16777619u;
        }
        return hash;
    }
}
