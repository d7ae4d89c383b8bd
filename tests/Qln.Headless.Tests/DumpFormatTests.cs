/*
 * Pins the text form of a run's result and the values that go into it: the JSON layout, the
 * rounding of positions and yaws, and the flags reported for a part. A second class checks how a
 * level's size is derived from the positions in its document. No level is played here.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Headless;

namespace Qln.Headless.Tests;

public class DumpFormatTests
{
    [Fact]
    public void ToJson_WritesFieldsInOrder_WithPositionsOnOneLine()
    {
        // The values cover the layout's special cases: a null and a set linkId, a filled state and
        // an empty one, which prints as {} on one line, and a message whose quotes are escaped
        // while é stays as it is.
        var dump = new RunDump(
            Step: 140,
            Won: true,
            Timer: 2.78,
            Robot: new RobotDump([1, 0, 4.5], 180, true, false),
            Ghosts: [new GhostDump([3, 0, -1], false, true)],
            Parts: [new PartDump("floorHatch", [1, 0, 1], 90, null, new SortedDictionary<string, bool> { ["isOpen"] = true }),
                    new PartDump("basicDoor", [-1, 0, 1], 0, 2, new SortedDictionary<string, bool>())],
            Recording: false,
            Playing: true,
            Messages: ["Checkpoint Saved!", "Level \"Maze\" é"],
            Battery: new BatteryDump([3, 0, 5], true),
            Objectives: new ObjectivesDump(true, true, false));

        // Line endings are made equal on both sides, so the result doesn't depend on the source
        // file's own newlines.
        Assert.Equal("""
            {
              "step": 140,
              "won": true,
              "timer": 2.78,
              "robot": {
                "position": [1, 0, 4.5],
                "yaw": 180,
                "alive": true,
                "carrying": false
              },
              "ghosts": [
                {
                  "position": [3, 0, -1],
                  "alive": false,
                  "carrying": true
                }
              ],
              "parts": [
                {
                  "type": "floorHatch",
                  "position": [1, 0, 1],
                  "yaw": 90,
                  "linkId": null,
                  "state": {
                    "isOpen": true
                  }
                },
                {
                  "type": "basicDoor",
                  "position": [-1, 0, 1],
                  "yaw": 0,
                  "linkId": 2,
                  "state": {}
                }
              ],
              "recording": false,
              "playing": true,
              "messages": [
                "Checkpoint Saved!",
                "Level \"Maze\" é"
              ],
              "battery": {
                "position": [3, 0, 5],
                "pickedUp": true
              },
              "objectives": {
                "completed": true,
                "battery": true,
                "time": false
              }
            }
            """.ReplaceLineEndings("\n"), dump.ToJson().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void ToJson_RoundTrips()
    {
        var dump = new RunDump(7, false, 0.14, null, [], [], true, false, []);
        var read = RunDump.FromJson(dump.ToJson())!;
        Assert.Equal((7L, false, 0.14, true), (read.Step, read.Won, read.Timer, read.Recording));
        Assert.Null(read.Robot);
    }

    [Theory]
    [InlineData(1.0005f, 1.001)]
    [InlineData(-1.0005f, -1.001)]
    [InlineData(2.0004f, 2.0)]
    // A tiny negative must not print as -0.
    [InlineData(-0.0002f, 0.0)]
    [InlineData(-3.14159f, -3.142)]
    public void Round_KeepsThreeDecimals(float value, double expected)
    {
        // 1.0005f widens to about 1.00049996, so rounding that double straight to three places
        // would give 1.0 and not the expected 1.001.
        var rounded = Round.Three(value);
        Assert.Equal(expected, rounded);
        // -0.0 equals 0.0, so the check above can't tell them apart and the sign needs a test of
        // its own.
        Assert.False(double.IsNegative(rounded) && rounded == 0);
    }

    /// <summary>
    /// 359.9996 rounds up to 360, which must become 0, so wrapping before the rounding is not
    /// enough. Values outside the turn shift by 360: -90 gives 270 and 450.25 gives 90.25.
    /// </summary>
    [Theory]
    [InlineData(359.9996f, 0.0)]
    [InlineData(-90f, 270.0)]
    [InlineData(450.25f, 90.25)]
    [InlineData(180f, 180.0)]
    public void RoundYaw_StaysWithinOneTurn(float degrees, double expected) => Assert.Equal(expected, Round.Yaw(degrees));

    [Fact]
    public void Flags_ReportKindsOwnBools_NotThePartBase()
    {
        using var runtime = new Qln.Engine.Runtime();
        var hatch = new Qln.Engine.GameObject("Hatch").AddComponent<FloorHatch>();
        hatch.isOpening = true;
        hatch.stayOpen = true;

        var flags = StateCapture.Flags(hatch);

        // The keys are expected in sorted order and the values follow it, so the two fields set
        // above come last.
        Assert.Equal(["checkpintState", "isOpen", "isOpening", "stayOpen"], flags.Keys);
        Assert.Equal([false, false, true, true], flags.Values);
    }
}

public class LevelSizeTests
{
    private static string Document(params (float X, float Z)[] positions) =>
        "[" + string.Join(",", positions.Select(p => Qln.Model.Levels.PartRecord.Write(0, new Vector3(p.X, 0, p.Z), 0, PART_TYPE.wall, ""))) + "]";

    /// <summary>
    /// A size n reaches n units to either side of the centre at 1. For z = -9 the distance is 10,
    /// too far for size 9 but within size 11; x = 22 is 21 away, exactly on the outer edge of size
    /// 21.
    /// </summary>
    [Theory]
    // Cells of a 5 × 5 level are centred on -3, -1, 1, 3, 5; walls stand on the edges at -4 and 6.
    [InlineData(5, 1f, 1f)]
    [InlineData(5, -3f, 5f)]
    [InlineData(5, 6f, -4f)]
    [InlineData(7, 7f, 1f)]
    [InlineData(11, 1f, -9f)]
    [InlineData(21, 22f, -19f)]
    // Beyond the biggest window size the custom size holds everything.
    [InlineData(100, 40f, 1f)]
    public void FromDocument_PicksSmallestLevelSizeCoveringEveryPart(int expected, float x, float z) =>
        Assert.Equal(expected, LevelSize.FromDocument(Document((1, 1), (x, z))));

    /// <summary>
    /// Text that can't be read gives the default just as an empty array does. The third case has a
    /// position but is a lone object outside an array; the fourth is a part without a position.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("not a document")]
    [InlineData("{\"part_position\":\"(1,0,1)\"}")]
    [InlineData("[{\"part_type\":\"wall\"}]")]
    public void FromDocument_Is21_WhenNoPartHasAPosition(string text) => Assert.Equal(LevelSize.Default, LevelSize.FromDocument(text));
}
