namespace Qln.Server.Storage;

/// <summary>
/// The derived sort keys kept on every level row so that each order of the browser walks an index.
/// </summary>
internal static class LevelScores
{
    /// <summary>How many seconds of newness weigh as much as ten times the activity (two days).</summary>
    public const double HotSecondsPerDecade = 2 * 86_400;

    /// <summary>
    /// "hot": log10(1 + plays + 2·wins + rating sum) + created / two days. Newer levels rise, activity lifts them,
    /// and because the age term is fixed at creation the score only changes when the level's figures change.
    /// </summary>
    public static double Hot(long plays, long wins, long ratingSum, long createdUnixSeconds) =>
        Math.Log10(1 + Math.Max(0, plays) + 2.0 * Math.Max(0, wins) + Math.Max(0, ratingSum)) + createdUnixSeconds / HotSecondsPerDecade;

    /// <summary>"rating": the mean of all ratings, 0 while there are none.</summary>
    public static double RatingMean(long ratingSum, long ratingCount) =>
        ratingCount > 0 && ratingSum > 0 ? (double)ratingSum / ratingCount : 0;

    /// <summary>
    /// "difficulty": the share of plays that ended in a win, smoothed so that an unplayed level sits in the middle (0.5)
    /// rather than at either end. Ascending order lists the hardest levels first.
    /// </summary>
    public static double WinRate(long plays, long wins) => (Math.Max(0, wins) + 1.0) / (Math.Max(0, plays) + 2.0);
}
