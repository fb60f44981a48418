/*
 * Converts a maze level to JSON text and back. Parse reads the rows character by character into
 * MazeLevelRow objects, then takes the start, goal and stop list as stored, without deriving them
 * from the grid. Array and Point fetch and check those fields, and both JSON errors and wrong
 * field types leave Parse as a FormatException. Write builds the same layout by hand, with Symbol
 * as the inverse of the character switch in Parse. Whether the level can be played is a separate
 * question, answered by MazeLevelValidator.Check.
 */
using System.Text;
using System.Text.Json;

namespace Orvane.Maze;

/// <summary>
/// A level as a data file: the grid drawn in characters, one string a row, beside its derived values, so the file
/// can be read and edited by eye. <c>#</c> wall, <c>.</c> open, <c>S</c> start, <c>E</c> goal, <c>+</c> stop.
/// </summary>
public static class MazeLevelFile
{
    private const char Wall = '#';
    private const char Open = '.';
    private const char Start = 'S';
    private const char Goal = 'E';
    private const char Stop = '+';

    /// <summary>
    /// A type without a case of its own is written as '.', which Parse reads back as Empty, so a
    /// new cell type needs a case both here and in Parse to survive a round trip.
    /// </summary>
    public static char Symbol(MazeCellType type) => type switch
    {
        MazeCellType.Wall => Wall,
        MazeCellType.StartPos => Start,
        MazeCellType.EndPos => Goal,
        MazeCellType.ChangePath => Stop,
        _ => Open,
    };

    /// <summary>Reads a level; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static MazeLevel Parse(ReadOnlySpan<byte> json)
    {
        try
        {
            // JsonDocument.Parse takes no span, hence the copy. The document is disposed on
            // leaving the try block, so no JsonElement may outlive it.
            using var doc = JsonDocument.Parse(json.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("a level is a JSON object");
            }
            var level = new MazeLevel();
            level.CreateMaze();
            var rowIndex = 0;
            foreach (var text in Array(root, "rows"))
            {
                if (text.ValueKind != JsonValueKind.String)
                {
                    throw new FormatException($"row {rowIndex} is not a string");
                }
                var row = new MazeLevelRow();
                foreach (var ch in text.GetString()!)
                {
                    row.AddCellType(ch switch
                    {
                        Wall => MazeCellType.Wall,
                        Open => MazeCellType.Empty,
                        Start => MazeCellType.StartPos,
                        Goal => MazeCellType.EndPos,
                        Stop => MazeCellType.ChangePath,
                        _ => throw new FormatException($"row {rowIndex} holds '{ch}', which is no cell"),
                    });
                }
                level.AddRow(row);
                rowIndex++;
            }
            level.InitPosition = Point(root, "initPosition");
            level.EndPosition = Point(root, "endPosition");
            // ToList runs the query here, while the document is still open and a wrong element
            // type is still caught below.
            level.ChangePaths = Array(root, "changePaths").Select(e => Point(e, "changePaths")).ToList();
            return level;
        }
        catch (JsonException e)
        {
            throw new FormatException("not valid JSON: " + e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            // Reached, for example, by "initPosition": ["a", 1], because TryGetInt32 throws on a
            // JSON string instead of returning false.
            throw new FormatException("a field has the wrong type: " + e.Message, e);
        }
    }

    public static byte[] Write(MazeLevel level)
    {
        var s = new StringBuilder();
        s.Append("{\n  \"rows\": [\n");
        for (var r = 0; r < level.Rows.Count; r++)
        {
            // None of the five symbols needs JSON escaping, so they go between the quotes as they
            // are.
            s.Append("    \"").Append(string.Concat(level.Rows[r].MazeCellTypes.Select(Symbol))).Append('"');
            s.Append(r + 1 < level.Rows.Count ? ",\n" : "\n");
        }
        s.Append("  ],\n");
        s.Append($"  \"initPosition\": [{level.InitPosition.X}, {level.InitPosition.Y}],\n");
        s.Append($"  \"endPosition\": [{level.EndPosition.X}, {level.EndPosition.Y}],\n");
        s.Append("  \"changePaths\": [").Append(string.Join(", ", level.ChangePaths.Select(p => $"[{p.X}, {p.Y}]"))).Append("]\n}\n");
        return Encoding.UTF8.GetBytes(s.ToString());
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"\"{name}\" is missing or not a list");
        }
        return value.EnumerateArray();
    }

    /// <summary>
    /// Takes either the object that holds the field, as for initPosition in the root, or the
    /// position itself, as for an entry of changePaths, where the name only serves the message.
    /// </summary>
    private static Vector2Int Point(JsonElement element, string name)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            if (!element.TryGetProperty(name, out element))
            {
                throw new FormatException($"\"{name}\" is missing");
            }
        }
        // The length is tested first so that both indexes exist. [1, 3] gives row 1, column 3,
        // while [1] and [1.5, 3] are refused.
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 2
            || !element[0].TryGetInt32(out var x) || !element[1].TryGetInt32(out var y))
        {
            throw new FormatException($"\"{name}\" holds a position that is not [row, column]");
        }
        return new Vector2Int(x, y);
    }
}
