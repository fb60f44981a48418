using System.Buffers.Text;
using System.Runtime.CompilerServices;
using System.Text;

namespace Tamberlo.Platform;

/// <summary>
/// The quick reading of a play-log line in the shape the app writes: one flat object of strings, numbers and
/// literals, all ASCII (the writer escapes the rest). It answers only for a line that is certainly valid and whose
/// fields it fully understood; anything else, damaged or merely unusual, is left to the full JSON reader, which
/// decides, so both readings agree. Its code is compiled optimised from the first call and calls nothing generic,
/// so the first read in a process runs nearly as fast as later ones.
/// </summary>
internal static class PlayLogQuickLine
{
    private static readonly byte[] EventName = Encoding.UTF8.GetBytes("event");
    private static readonly byte[] TimeName = Encoding.UTF8.GetBytes("time");
    private static readonly byte[] GameName = Encoding.UTF8.GetBytes(AnalyticsParameter.ParameterLevelName);
    private static readonly byte[] MinutesName = Encoding.UTF8.GetBytes(AnalyticsParameter.ParameterValue);
    private static readonly byte[] Prefix = Encoding.UTF8.GetBytes(PlayLogReader.PlayEventPrefix);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PlayLogLineKind? Parse(ReadOnlySpan<byte> line, PlayLogNames names, out DateOnly day, out int game, out double minutes)
    {
        day = default;
        game = -1;
        minutes = double.NaN;
        if (line.Length < 2 || line[0] != (byte)'{' || !Ascii.IsValid(line))
        {
            return null;
        }
        Span<byte> value = stackalloc byte[128];
        var hasEvent = false;
        var isPlay = false;
        DateOnly? time = null;
        var i = SkipSpace(line, 1);
        if (i < line.Length && line[i] == (byte)'}')
        {
            return null;
        }
        while (true)
        {
            if (i >= line.Length || line[i] != (byte)'"')
            {
                return null;
            }
            var keyEnd = line[(i + 1)..].IndexOfAny((byte)'"', (byte)'\\');
            if (keyEnd < 0 || line[i + 1 + keyEnd] != (byte)'"')
            {
                return null;
            }
            var key = line.Slice(i + 1, keyEnd);
            if (key.IndexOfAnyInRange((byte)0, (byte)0x1F) >= 0)
            {
                return null;
            }
            i = SkipSpace(line, i + keyEnd + 2);
            if (i >= line.Length || line[i] != (byte)':')
            {
                return null;
            }
            i = SkipSpace(line, i + 1);
            if (key.SequenceEqual(EventName))
            {
                if (!ReadString(line, ref i, value, out var length))
                {
                    return null;
                }
                hasEvent = true;
                isPlay = value[..length].StartsWith(Prefix);
            }
            else if (key.SequenceEqual(TimeName))
            {
                if (!ReadString(line, ref i, value, out var length) || WritersDay(value[..length]) is not { } at)
                {
                    return null;
                }
                time = at;
            }
            else if (key.SequenceEqual(GameName))
            {
                if (!ReadString(line, ref i, value, out var length))
                {
                    return null;
                }
                game = names.Intern(value[..length]);
            }
            else if (key.SequenceEqual(MinutesName))
            {
                var end = NumberEnd(line, i);
                if (end < 0 || !ParseNumber(line[i..end], out minutes))
                {
                    return null;
                }
                i = end;
            }
            else if (!SkipValue(line, ref i, value))
            {
                return null;
            }
            i = SkipSpace(line, i);
            if (i >= line.Length)
            {
                return null;
            }
            if (line[i] == (byte)'}')
            {
                break;
            }
            if (line[i] != (byte)',')
            {
                return null;
            }
            i = SkipSpace(line, i + 1);
        }
        if (i != line.Length - 1 || !hasEvent)
        {
            return null;
        }
        if (!isPlay)
        {
            return PlayLogLineKind.Other;
        }
        if (time is null || game < 0 || names.Text(game).Length == 0 || minutes < 0)
        {
            return null;
        }
        day = time.Value;
        return PlayLogLineKind.Play;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int SkipSpace(ReadOnlySpan<byte> line, int i)
    {
        while (i < line.Length && line[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
        {
            i++;
        }
        return i;
    }

    /// <summary>A string at <paramref name="i"/>, unescaped into <paramref name="into"/>; false for anything unusual.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool ReadString(ReadOnlySpan<byte> line, ref int i, Span<byte> into, out int length)
    {
        length = 0;
        if (i >= line.Length || line[i] != (byte)'"')
        {
            return false;
        }
        i++;
        while (i < line.Length)
        {
            var b = line[i];
            if (b == (byte)'"')
            {
                i++;
                return true;
            }
            if (b < 0x20 || length >= into.Length - 3)
            {
                return false;
            }
            if (b != (byte)'\\')
            {
                into[length++] = b;
                i++;
                continue;
            }
            if (i + 1 >= line.Length)
            {
                return false;
            }
            var escape = line[i + 1];
            i += 2;
            switch (escape)
            {
                case (byte)'"' or (byte)'\\' or (byte)'/':
                    into[length++] = escape;
                    break;
                case (byte)'b':
                    into[length++] = 0x08;
                    break;
                case (byte)'f':
                    into[length++] = 0x0C;
                    break;
                case (byte)'n':
                    into[length++] = 0x0A;
                    break;
                case (byte)'r':
                    into[length++] = 0x0D;
                    break;
                case (byte)'t':
                    into[length++] = 0x09;
                    break;
                case (byte)'u':
                    // The writer's encoder writes "+" and the like as \u escapes; surrogate pairs are left to the full reader.
                    var unit = i + 4 <= line.Length ? Hex(line.Slice(i, 4)) : -1;
                    if (unit is < 0 or >= 0xD800 and <= 0xDFFF)
                    {
                        return false;
                    }
                    i += 4;
                    if (unit < 0x80)
                    {
                        into[length++] = (byte)unit;
                    }
                    else if (unit < 0x800)
                    {
                        into[length++] = (byte)(0xC0 | (unit >> 6));
                        into[length++] = (byte)(0x80 | (unit & 0x3F));
                    }
                    else
                    {
                        into[length++] = (byte)(0xE0 | (unit >> 12));
                        into[length++] = (byte)(0x80 | ((unit >> 6) & 0x3F));
                        into[length++] = (byte)(0x80 | (unit & 0x3F));
                    }
                    break;
                default:
                    return false;
            }
        }
        return false;
    }

    /// <summary>Four hex digits; -1 when one is not.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Hex(ReadOnlySpan<byte> four)
    {
        var value = 0;
        foreach (var b in four)
        {
            int digit = b switch
            {
                >= (byte)'0' and <= (byte)'9' => b - '0',
                >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
                >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
                _ => -1,
            };
            if (digit < 0)
            {
                return -1;
            }
            value = value * 16 + digit;
        }
        return value;
    }

    /// <summary>Where a number in JSON's own grammar that starts at <paramref name="i"/> ends; -1 when there is none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int NumberEnd(ReadOnlySpan<byte> line, int i)
    {
        if (i < line.Length && line[i] == (byte)'-')
        {
            i++;
        }
        if (i >= line.Length || !char.IsAsciiDigit((char)line[i]))
        {
            return -1;
        }
        if (line[i] == (byte)'0')
        {
            i++;
        }
        else
        {
            i = Digits(line, i);
        }
        if (i < line.Length && line[i] == (byte)'.')
        {
            var start = i + 1;
            i = Digits(line, start);
            if (i == start)
            {
                return -1;
            }
        }
        if (i < line.Length && line[i] is (byte)'e' or (byte)'E')
        {
            i++;
            if (i < line.Length && line[i] is (byte)'+' or (byte)'-')
            {
                i++;
            }
            var start = i;
            i = Digits(line, start);
            if (i == start)
            {
                return -1;
            }
        }
        return i;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Digits(ReadOnlySpan<byte> line, int i)
    {
        while (i < line.Length && char.IsAsciiDigit((char)line[i]))
        {
            i++;
        }
        return i;
    }

    /// <summary>A string, number, true, false or null passed over; an object or an array is left to the full reader.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool SkipValue(ReadOnlySpan<byte> line, ref int i, Span<byte> scratch)
    {
        if (i >= line.Length)
        {
            return false;
        }
        switch (line[i])
        {
            case (byte)'"':
                return ReadString(line, ref i, scratch, out _);
            case (byte)'t':
                return Literal(line, ref i, "true"u8);
            case (byte)'f':
                return Literal(line, ref i, "false"u8);
            case (byte)'n':
                return Literal(line, ref i, "null"u8);
            default:
                var end = NumberEnd(line, i);
                if (end < 0)
                {
                    return false;
                }
                i = end;
                return true;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Literal(ReadOnlySpan<byte> line, ref int i, ReadOnlySpan<byte> literal)
    {
        if (!line[i..].StartsWith(literal))
        {
            return false;
        }
        i += literal.Length;
        return true;
    }

    /// <summary>
    /// The day on the writer's clock of a time in the writer's own form, "2026-03-02T09:00:00.0000000+01:00" (the
    /// fraction and the offset may be missing, the offset may be "Z"), checked as strictly as the JSON reader checks
    /// it; null for any other form, which the full reader then judges.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static DateOnly? WritersDay(ReadOnlySpan<byte> text)
    {
        if (text.Length < 19 || text[4] != (byte)'-' || text[7] != (byte)'-' || text[10] != (byte)'T' || text[13] != (byte)':' || text[16] != (byte)':')
        {
            return null;
        }
        var year = Number(text, 0, 4);
        var month = Number(text, 5, 2);
        var dayOfMonth = Number(text, 8, 2);
        var hour = Number(text, 11, 2);
        var minute = Number(text, 14, 2);
        var second = Number(text, 17, 2);
        // Far from the ends of the calendar, so no offset can carry the moment out of range.
        if (year is < 1900 or > 9000 || month is < 1 or > 12 || dayOfMonth < 1 || dayOfMonth > DateTime.DaysInMonth(year, month)
            || hour is < 0 or > 23 || minute is < 0 or > 59 || second is < 0 or > 59)
        {
            return null;
        }
        var i = 19;
        if (i < text.Length && text[i] == (byte)'.')
        {
            var start = ++i;
            while (i < text.Length && char.IsAsciiDigit((char)text[i]))
            {
                i++;
            }
            if (i - start is < 1 or > 7)
            {
                return null;
            }
        }
        if (i < text.Length)
        {
            if (text[i] == (byte)'Z')
            {
                i++;
            }
            else if (text[i] is (byte)'+' or (byte)'-')
            {
                if (text.Length - i != 6 || text[i + 3] != (byte)':' || Number(text, i + 1, 2) is < 0 or > 13 || Number(text, i + 4, 2) is < 0 or > 59)
                {
                    return null;
                }
                i += 6;
            }
        }
        return i == text.Length ? new DateOnly(year, month, dayOfMonth) : null;
    }

    /// <summary>The decimal number of <paramref name="count"/> digits at <paramref name="at"/>; -1 when one is not a digit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Number(ReadOnlySpan<byte> text, int at, int count)
    {
        var value = 0;
        for (var i = at; i < at + count; i++)
        {
            var digit = text[i] - (byte)'0';
            if ((uint)digit > 9)
            {
                return -1;
            }
            value = value * 10 + digit;
        }
        return value;
    }

    /// <summary>
    /// A number already checked against JSON's grammar. A plain decimal (no exponent) of up to 19 digits is one
    /// division: exact as a full parse for up to 15 digits, within a unit of the last of 16 or more (the writer's
    /// round-trip form of a float's minutes), which no sum of minutes can show; the rest go to the runtime's parser.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool ParseNumber(ReadOnlySpan<byte> number, out double value)
    {
        ulong digits = 0;
        var count = 0;
        var scale = -1;
        var negative = number[0] == (byte)'-';
        for (var i = negative ? 1 : 0; i < number.Length; i++)
        {
            var b = number[i];
            if (b == (byte)'.')
            {
                scale = 0;
                continue;
            }
            if (!char.IsAsciiDigit((char)b) || count == 19)
            {
                return Utf8Parser.TryParse(number, out value, out var used) && used == number.Length && double.IsFinite(value);
            }
            digits = digits * 10 + (uint)(b - '0');
            count++;
            if (scale >= 0)
            {
                scale++;
            }
        }
        value = (double)digits / Powers[Math.Max(0, scale)];
        if (negative)
        {
            value = -value;
        }
        return true;
    }

    private static readonly double[] Powers =
    {
        1, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15, 1e16, 1e17, 1e18, 1e19,
    };
}
