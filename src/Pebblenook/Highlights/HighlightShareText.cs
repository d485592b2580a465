/*
 * Builds a share message from localised terms, filling in the score or the placement only for the
 * reasons that carry one.
 */
using Pebblenook.Core;
using Pebblenook.UI.Text;
using Pebblenook.World.Hooks;

namespace Pebblenook.Highlights;

/// <summary>The text handed to the share sheet with a clip: the reason's part, then the game's hashtag.</summary>
public static class HighlightShareText
{
    /// <summary>
    /// The separating space stays when the reason's part is empty, so a reason without a term gives
    /// a space, the hashtag and a space.
    /// </summary>
    public static string Of(ShareReason reason, int runScore, string placementText) =>
        ReasonPart(reason, runScore, placementText) + " " + ScriptLocalization.GameTitleHashTag + " ";

    private static string ReasonPart(ShareReason reason, int runScore, string placementText) => reason switch
    {
        ShareReason.HighScore => ScriptLocalization.ShareReasonHighScore.SafeFormat(runScore),
        ShareReason.DailyChallenge => ScriptLocalization.ShareReasonDailyChallenge.SafeFormat(placementText),
        ShareReason.GhostKill => ScriptLocalization.ShareReasonLargeGhost,
        ShareReason.WonRace => ScriptLocalization.ShareReasonWonRace,
        _ => "",
    };
}
