using System.Globalization;
using System.Text;

namespace Qln.Bench.Headless;

/// <summary>
/// A generated level for the headless scaling bench: a spawn near the middle of the near edge, a row of ten time
/// pads (a ghost belongs to its pad) in front of it, the finish at the far edge and a wall on about every fifth
/// cell away from the pads, so a level grows in slabs, border pieces and walls as a player's large level does.
/// </summary>
internal static class ScalingLevel
{
    public const int ReplaySteps = 5000;
    public const int MaxGhosts = 10;
    private const int StepsPerRecording = 110;

    public static string Document(int size)
    {
        // Cell centres are two apart and odd: from 2 - n for an odd size n, from 3 - n for an even one.
        int first = size % 2 != 0 ? 2 - size : 3 - size;
        float Centre(int cell) => first + 2 * cell;
        int middle = size / 2;
        var records = new List<string>
        {
            Record("spawn", Centre(middle - 5), Centre(0)),
            Record("finish", Centre(middle), Centre(size - 1)),
        };
        for (int pad = 0; pad < MaxGhosts; pad++)
            records.Add(Record("timePad", Centre(middle - 5 + pad), Centre(1), $"{{\\\"linkId\\\":{pad + 2}}}"));
        for (int x = 0; x < size; x++)
        for (int z = 0; z < size; z++)
        {
            bool nearPad = Math.Abs(x - middle) <= 6 && z <= 5;
            if (nearPad || x == middle || (x * 7 + z * 3) % 5 != 0) continue;
            records.Add(Record("wall", Centre(x), Centre(z)));
        }
        return "[\n" + string.Join(",\n", records) + "\n]\n";
    }

    /// <summary>
    /// Walks onto the first pad and, on each of <paramref name="ghosts"/> pads in turn, records a second's walk
    /// forward (the stop puts the robot back on the pad) and walks on to the next; then steps off, plays them all
    /// and runs <see cref="ReplaySteps"/> steps more. Every script runs the same number of steps; with no ghosts
    /// the robot stands there.
    /// </summary>
    public static (string Script, int Steps) Script(int ghosts)
    {
        var script = new StringBuilder("0 move 0 1\n40 stop\n");
        int step = 45;
        for (int i = 0; i < ghosts; i++, step += StepsPerRecording)
            script.Append(CultureInfo.InvariantCulture,
                $"{step} record\n{step + 5} move 0 1\n{step + 55} stop\n{step + 60} record\n{step + 65} move 1 0\n{step + 105} stop\n");
        script.Append(CultureInfo.InvariantCulture, $"{step} move 0 -1\n{step + 20} stop\n");
        if (ghosts > 0) script.Append(CultureInfo.InvariantCulture, $"{step + 25} play\n");
        return (script.ToString(), MaxGhosts * StepsPerRecording + 45 + 25 + ReplaySteps);
    }

    private static string Record(string type, float x, float z, string attributes = "[]") => string.Create(CultureInfo.InvariantCulture,
        $"{{\"level_id\":0,\"part_position\":\"({x:0.0}, 0.0, {z:0.0})\",\"part_orientation\":\"0\",\"part_type\":\"{type}\",\"part_attributes\":\"{attributes}\"}}");
}
