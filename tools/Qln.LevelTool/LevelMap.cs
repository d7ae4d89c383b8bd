/*
 * Parses the text form of a level into a LevelMap and renders its parts as a level document. Parse
 * first sorts the lines into header, grid and legend and only then walks the grid, so the key may
 * stand before or after the map. The row and column of a mark decide whether it is in a cell, on
 * an edge or on a corner; the legend, or else the default marks, names its kinds, and Part turns
 * their arguments into attribute text. The battery is kept apart from the parts, so Document does
 * not contain it.
 */
using System.Globalization;
using System.Numerics;
using brambleworks.qln;
using Qln.Model.Json;
using Qln.Model.Levels;

namespace Qln.LevelTool;

/// <summary>One part of a level map: its kind, world position, yaw and attribute text (as the part itself writes it).</summary>
public sealed record MapPart(PART_TYPE Type, Vector3 Position, float Yaw, string Attributes);

/// <summary>
/// A campaign level written as a compact map: a header of "key: value" lines, the ASCII grid after "map:" and the
/// legend after "key:" (see content/campaign/AUTHORING.md). <see cref="Document"/> turns it into the level document
/// with the game's own record writer.
/// </summary>
public sealed record LevelMap(int Id, string Name, int Size, int BatteryTime, string Insight, int Ghosts, Vector2? Battery, IReadOnlyList<MapPart> Parts)
{
    /// <summary>Characters that mean a part without a legend entry.</summary>
    private static readonly Dictionary<char, string> Defaults = new()
    {
        ['S'] = "spawn", ['F'] = "finish", ['c'] = "crate", ['k'] = "pushable", ['m'] = "mirror", ['x'] = "split",
        ['#'] = "hole", ['h'] = "hatch", ['|'] = "wall", ['-'] = "wall",
    };

    /// <summary>
    /// The kind names a legend or a default mark may use. Lookup is case-sensitive, and a name
    /// missing here is rejected as an unknown kind.
    /// </summary>
    private static readonly Dictionary<string, PART_TYPE> Kinds = new()
    {
        ["spawn"] = PART_TYPE.spawn, ["finish"] = PART_TYPE.finish, ["wall"] = PART_TYPE.wall, ["door"] = PART_TYPE.interactable,
        ["oneway"] = PART_TYPE.oneWayDoor, ["plate"] = PART_TYPE.interactor, ["pad"] = PART_TYPE.timePad, ["crate"] = PART_TYPE.crate,
        ["pushable"] = PART_TYPE.pushableCrate, ["mirror"] = PART_TYPE.mirrorCrate, ["split"] = PART_TYPE.mirrorSplitCrate,
        ["laser"] = PART_TYPE.laserSource, ["receiver"] = PART_TYPE.laserReciver, ["turret"] = PART_TYPE.turret,
        ["hatch"] = PART_TYPE.floorHatch, ["hole"] = PART_TYPE.floorDeathZone, ["info"] = PART_TYPE.infoButton,
        ["railing"] = PART_TYPE.railing, ["arrow"] = PART_TYPE.propArrowStraight,
    };

    /// <summary>
    /// Types that must be drawn on an edge between cells; Parse demands a cell for every other
    /// type. A new edge type has to be added here as well as to Kinds.
    /// </summary>
    private static readonly HashSet<PART_TYPE> EdgeKinds = [PART_TYPE.wall, PART_TYPE.interactable, PART_TYPE.oneWayDoor, PART_TYPE.railing];

    /// <summary>The level document: each part's record as the game writes it, joined as the editor saves a level.</summary>
    public string Document() =>
        LevelDocument.Write(Parts.Select(p => PartRecord.Write(Id, p.Position, p.Yaw, p.Type, p.Attributes)));

    /// <summary>World x of column <paramref name="i"/> and z of row <paramref name="j"/> (row 0 at the top, the far side).</summary>
    public static Vector3 Cell(int size, int i, int j) => new(2 - size + 2 * i, 0, size - 2 * j);

    /// <exception cref="FormatException">The text is not a well-formed map; the message names the line.</exception>
    public static LevelMap Parse(string text)
    {
        var header = new Dictionary<string, string>(StringComparer.Ordinal);
        var grid = new List<string>();
        var legend = new Dictionary<char, (string Kind, string[] Args, int Line)>();
        var section = "header";
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            // Map lines are exempt because their characters are grid marks: a row starting with
            // "//" there is read as a row, not as a comment.
            if (section != "map" && (line.TrimStart().StartsWith("//", StringComparison.Ordinal) || line.Trim().Length == 0)) continue;
            // Only a line that is nothing but the marker switches section, so "key: value" in the
            // header remains a header line.
            if (line.Trim() is "map:" or "key:")
            {
                section = line.Trim()[..^1];
                continue;
            }
            switch (section)
            {
                case "header":
                    var colon = line.IndexOf(':');
                    // IndexOf gives -1 without a colon and 0 when the name is empty, and both are
                    // refused. Splitting at the first colon lets a value hold more of them: "name:
                    // A: B" gives "A: B". A repeated name keeps the last value.
                    if (colon < 1) throw new FormatException($"line {n + 1}: expected 'name: value', got '{line}'");
                    header[line[..colon].Trim()] = line[(colon + 1)..].Trim();
                    break;
                case "map":
                    // A row of spaces alone is dropped and does not count towards the grid, so an
                    // empty row needs at least one '.' or '+' to hold its place.
                    if (line.Trim().Length == 0) continue;
                    grid.Add(line.TrimEnd());
                    break;
                default:
                    var trimmed = line.Trim();
                    if (trimmed.StartsWith("//", StringComparison.Ordinal)) continue;
                    var words = Words(trimmed);
                    if (words.Count < 2 || words[0].Length != 1) throw new FormatException($"line {n + 1}: expected '<char> <kind> [args]', got '{line}'");
                    // The line number is kept because a wrong kind or argument is noticed only
                    // when the mark is used in the grid. A character defined twice keeps its last
                    // entry.
                    legend[words[0][0]] = (words[1], [.. words.Skip(2)], n + 1);
                    break;
            }
        }

        var id = Whole(header, "id");
        var size = Whole(header, "size");
        if (size is < 5 or > 21 || size % 2 == 0) throw new FormatException($"size {size}: levels are 5 to 21 cells a side, an odd number");
        // Cells sit at odd indexes with edges at the even ones round them: size 5 gives 11 lines,
        // with cells at 1, 3, 5, 7 and 9.
        var rows = 2 * size + 1;
        if (grid.Count != rows) throw new FormatException($"the map has {grid.Count} lines; a size {size} map has {rows} (cells and the edges round them)");

        var parts = new List<MapPart>();
        Vector2? battery = null;
        for (var r = 0; r < rows; r++)
        {
            // Trailing spaces were trimmed on reading, so short rows are filled up again before
            // being indexed. Padding does not shorten a row, hence the length check after it.
            var row = grid[r].PadRight(rows);
            if (row.Length > rows) throw new FormatException($"map line {r + 1} is {row.Length} characters; a size {size} map has {rows}");
            for (var c = 0; c < rows; c++)
            {
                var ch = row[c];
                // These blanks are skipped before the legend is consulted, so a key entry for one
                // of them has no effect.
                if (ch is ' ' or '.' or '+') continue;
                var cell = r % 2 == 1 && c % 2 == 1;
                var corner = r % 2 == 0 && c % 2 == 0;
                var border = r == 0 || c == 0 || r == rows - 1 || c == rows - 1;
                if (corner)
                {
                    // Corners hold nothing; a part drawn there is a map drawn one column off.
                    if (ch is '-' or '|') continue;
                    throw new FormatException($"map line {r + 1}, column {c + 1}: '{ch}' on a corner, where nothing can stand");
                }
                if (border)
                {
                    // The terrain has its own border; only a plain wall may be drawn there.
                    if (ch is '|' or '-') continue;
                    throw new FormatException($"map line {r + 1}, column {c + 1}: '{ch}' on the level's border");
                }
                // In a cell, B is taken before the legend is looked up, so the key cannot redefine
                // it there.
                if (ch == 'B' && cell)
                {
                    if (battery is not null) throw new FormatException("the map has two batteries");
                    var at = Cell(size, c / 2, r / 2);
                    battery = new Vector2(at.X, at.Z);
                    continue;
                }
                // The legend comes first and can therefore override a default mark. Defaults carry
                // no arguments and have no key line, hence the 0.
                var (kinds, allArgs, line) = legend.TryGetValue(ch, out var entry) ? entry
                    : Defaults.TryGetValue(ch, out var k) ? (k, [], 0)
                    : throw new FormatException($"map line {r + 1}, column {c + 1}: '{ch}' is neither a known mark nor in the key");
                // "plate 1 + crate": several parts in one cell, each with its own arguments.
                var pieces = new List<(string Kind, List<string> Args)> { (kinds, []) };
                // For "plate 1 + crate", "1" joins the plate's arguments, "+" opens a piece with
                // no kind, and "crate" names that piece. A "+" with nothing after it leaves the
                // kind empty, which the Kinds lookup rejects.
                foreach (var arg in allArgs)
                {
                    if (arg == "+") pieces.Add(("", []));
                    else if (pieces[^1].Kind.Length == 0) pieces[^1] = (arg, pieces[^1].Args);
                    else pieces[^1].Args.Add(arg);
                }
                foreach (var (kind, args) in pieces)
                {
                    if (!Kinds.TryGetValue(kind, out var type)) throw new FormatException($"key line {line}: unknown kind '{kind}'");
                    var onEdge = EdgeKinds.Contains(type);
                    // Corners are already gone, so a mark outside a cell is on an edge. The two
                    // flags being equal means an edge kind in a cell or a cell kind on an edge.
                    if (onEdge == cell) throw new FormatException($"map line {r + 1}, column {c + 1}: a {kind} belongs {(onEdge ? "on an edge" : "in a cell")}");
                    Vector3 position;
                    float yaw;
                    // Halving an index gives the cell itself, or for an edge the cell to its right
                    // or below. With size 5, row 1 and column 2 give cell (1, 0) at x -1, moved to
                    // x -2, midway between the columns at -3 and -1. Row 2 and column 1 give cell
                    // (0, 1) at z 3, moved to z 4, midway between 5 and 3.
                    if (cell)
                    {
                        position = Cell(size, c / 2, r / 2);
                        yaw = 0;
                    }
                    else if (r % 2 == 1)
                    {
                        // A vertical edge: between the cells left and right of it.
                        position = Cell(size, c / 2, r / 2) - new Vector3(1, 0, 0);
                        yaw = 90;
                    }
                    else
                    {
                        // A horizontal edge: between the cells above and below it.
                        position = Cell(size, c / 2, r / 2) + new Vector3(0, 0, 1);
                        yaw = 0;
                    }
                    parts.Add(Part(type, position, yaw, [.. args], line));
                }
            }
        }
        // Counting by type rather than by character also catches a second spawn that comes from
        // another legend mark or a combined cell.
        if (parts.Count(p => p.Type == PART_TYPE.spawn) != 1) throw new FormatException("a level has exactly one spawn");
        if (parts.Count(p => p.Type == PART_TYPE.finish) != 1) throw new FormatException("a level has exactly one finish");
        // The name, id, size and battery_time are required, while insight and ghosts fall back to
        // empty and 0. A missing battery is accepted here and left to LevelProof.Problems to
        // judge.
        return new LevelMap(id, header.GetValueOrDefault("name") ?? throw new FormatException("no name"), size,
            Whole(header, "battery_time"), header.GetValueOrDefault("insight") ?? "",
            header.TryGetValue("ghosts", out var g) ? int.Parse(g, CultureInfo.InvariantCulture) : 0, battery, parts);
    }

    /// <summary>
    /// Applies the arguments in order, so a later one replaces an earlier one of its sort, and yaw=
    /// replaces the yaw derived from the grid for any kind. An argument the kind has no use for is
    /// accepted but does not reach the attributes.
    /// </summary>
    private static MapPart Part(PART_TYPE type, Vector3 position, float yaw, string[] args, int line)
    {
        var link = 0;
        var inverted = false;
        var text = "";
        foreach (var arg in args)
        {
            // NumberStyles.None takes digits only, so "2" is a link id while "-2" falls through to
            // the unknown argument error.
            if (int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) link = n;
            else if (arg == "inverted") inverted = true;
            else if (arg.StartsWith("yaw=", StringComparison.Ordinal)) yaw = float.Parse(arg[4..], CultureInfo.InvariantCulture);
            else if (arg.StartsWith("text=", StringComparison.Ordinal)) text = arg[5..];
            else throw new FormatException($"key line {line}: unknown argument '{arg}'");
        }
        // "door 2 inverted" serializes linkId 2 with isInverted true. The info button's text does
        // not go through RecordJson, and kinds not listed get empty attributes.
        var attributes = type switch
        {
            PART_TYPE.interactable => RecordJson.Serialize(new Interactable.Attributes { linkId = link, isInverted = inverted }),
            PART_TYPE.interactor or PART_TYPE.laserReciver => RecordJson.Serialize(new Interactor.Attributes { linkId = link }),
            PART_TYPE.timePad => RecordJson.Serialize(new TimePad.Attributes { linkId = link }),
            PART_TYPE.infoButton => new InfoButton.Attributes { text = text }.text,
            _ => "",
        };
        return new MapPart(type, position, yaw, attributes);
    }

    /// <summary>Words split on spaces; "text=..." takes the rest of the line (the hint may hold spaces).</summary>
    private static List<string> Words(string line)
    {
        var words = new List<string>();
        var rest = line;
        while (rest.Length > 0)
        {
            rest = rest.TrimStart();
            if (rest.Length == 0) break;
            // Tested at the start of each word, so text= has to be the last argument: "i info
            // text=Push the crate" gives three words, and a "+" after it would belong to the hint.
            if (rest.StartsWith("text=", StringComparison.Ordinal))
            {
                words.Add(rest);
                break;
            }
            var space = rest.IndexOf(' ');
            words.Add(space < 0 ? rest : rest[..space]);
            // The remainder keeps its leading space, which TrimStart removes on the next pass, so
            // several spaces in a row produce no empty words.
            rest = space < 0 ? "" : rest[space..];
        }
        return words;
    }

    /// <summary>
    /// A missing key, a value that is not a whole number and one too large for an int all end in
    /// the same error.
    /// </summary>
    private static int Whole(Dictionary<string, string> header, string key) =>
        header.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n
            : throw new FormatException($"the header needs '{key}: <whole number>'");
}
