/*
 * Plays the hub's opening as one coroutine: Present yields the presentations one after another,
 * each running to its end before the next condition is tested. Most point the camera and spotlight
 * at a place, and those with a mission row fly it there, show the reward and then remove the row.
 * The fields, the shortcut lists and the buffers of hats and tickets decide what is shown. The
 * order matters, because _focusedSpotlight is set by earlier steps and read before the puzzle
 * hint. Release comes last and lets the camera go.
 */
using System.Collections;
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Tasks;
using Pebblenook.Level;
using Pebblenook.Online;
using Pebblenook.Progression;
using Pebblenook.Replay;

namespace Pebblenook.Hub;

/// <summary>The presentations of the opening, in their order; each is skipped when it has nothing to show.</summary>
public sealed partial class HouseOpening
{
    public const string GoldenHatUnlockedTerm = "GoldenHatUnlocked";
    public const string CoinsUnlockedTerm = "CoinsUnlocked";

    /// <summary>How long the speech of a first visit may take before the sequence goes on without it.</summary>
    private const float SpeechLimit = 60f;

    /// <summary>Where a flown row comes to rest over its reward (over the shortcuts' label and the reward texts), nearer the camera than the hub.</summary>
    private static readonly Vector3 s_rowOverReward = new(0f, 5.5f, -3f);

    /// <summary>
    /// Conditions are tested when their turn comes, not up front, so a step can change what follows
    /// it. A step whose condition fails costs no frame and no pause.
    /// </summary>
    private IEnumerator Present()
    {
        if (_firstHouseSequence) yield return FirstVisit();
        if (_costumeAreaToOpen) yield return CostumeArea();
        // Two flags are needed: the area is not yet stored as unlocked, and it is now due.
        if (!_hasUnlockedChallenge && _shouldUnlockChallenge) yield return ChallengeArea();
        if (_shortcuts.Locked is { } opened) yield return NewShortcut(opened, _shortcuts.LockedMission);
        foreach (var (entrance, mission) in _shortcuts.NewRareWorlds) yield return NewRareWorld(entrance, mission);
        if (_buffers.GoldenHats.Count > 0) yield return GoldenHats();
        if (_buffers.Tickets.Count > 0) yield return Tickets();
        if (_experienceSplit && _hatPanel?.UnusedUnlockable != null) yield return HatHint();
        // A first visit, a challenge opening or a hint for newly unlocked hats has already taken
        // the player's attention, so the puzzle hint is dropped after any of them. The hat hint
        // above has no such test and can follow a first visit.
        if (!_focusedSpotlight && _experienceSplit && _puzzlePanel?.GetUnusedUnlockableVisual() != null) yield return PuzzleHint();
        yield return Release();
    }

    private void Focus(Vector3 position) => _house.CameraSequence?.FocusOnLocation(position);

    /// <summary>
    /// Starts the animation without waiting for it. A presentation that brings the letterbox in
    /// must also take it out, as FirstVisit and ChallengeArea do.
    /// </summary>
    private void Letterbox(bool animIn) => _house.CameraSequence?.StartLetterboxAnim(animIn);

    /// <summary>
    /// The move runs as a task of the house, so the caller goes on at once and its own pauses
    /// decide how much of the move is seen before the next step.
    /// </summary>
    private void Spotlight(Vector3 position, float speed) => _house.StartTask(_house.MoveSpotlight(position, speed));

    /// <summary>
    /// Runs the same move inside the caller's sequence, so the caller resumes only when the move
    /// has ended.
    /// </summary>
    private IEnumerator SpotlightWaited(Vector3 position, float speed)
    {
        yield return _house.MoveSpotlight(position, speed);
    }

    /// <summary>
    /// A missing holder gives the world origin, so a presentation without its scene object still
    /// runs, but looks there.
    /// </summary>
    private static Vector3 PositionOf(SceneObject? holder) => holder?.Transform.Position ?? Vector3.Zero;

    /// <summary>
    /// Ends at once without a speaker, so callers need no check of their own. Otherwise it holds
    /// the sequence until the speech completes or SpeechLimit runs out.
    /// </summary>
    private IEnumerator Speech(UI.Tutorial.TutorialTrigger? speaker)
    {
        if (speaker == null) yield break;
        speaker.SceneObject.SetActive(true);
        speaker.PlayTextAnim();
        yield return TimedWait.Until(Time, () => speaker.IsCompleted, "the speech of " + speaker.SceneObject.Name, SpeechLimit);
        // Nobody speaks after the house, and a bubble left over the cards would cover every room's screen.
        speaker.BounceAnimator?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The puzzle room is opened only from here, between the greeting and the end of the letterbox.
    /// The played key is stored after both, so an opening broken off earlier leaves it unset.
    /// </summary>
    private IEnumerator FirstVisit()
    {
        Letterbox(true);
        yield return Wait.Seconds(0.5f);
        // The greeting looks at the shopkeeper at the door, with the house above.
        var speaker = PositionOf(_house.HouseUnlockCutsceneTrigger?.TutorialChar);
        Focus(speaker + new Vector3(0f, 2f, 0f));
        Spotlight(speaker, _house.SpotlightSpeed);
        yield return Wait.Seconds(1f);
        yield return Speech(_house.HouseUnlockCutsceneTrigger);
        if (_puzzleRoomToOpen) yield return OpenPuzzleRoom();
        yield return Wait.Seconds(1f);
        Letterbox(false);
        _focusedSpotlight = true;
        Prefs.SetInt(HubHouse.FirstHouseSequencePlayedKey, 1);
        Prefs.Save();
        yield return Wait.Seconds(1f);
    }

    private IEnumerator CostumeArea()
    {
        // Without a lock nothing is focused, and the sequence goes straight on to the next
        // presentation.
        if (HubHouse.LockOf(_house.CostumeUnlockable) is not { } costumeLock) yield break;
        var target = PositionOf(_house.CostumeUnlockable);
        Focus(target);
        Spotlight(target, _house.SpotlightSpeed);
        yield return Wait.Seconds(1f);
        _house.CostumeTrigger?.TriggerDropdown();
        yield return costumeLock.UnlockSequence();
    }

    /// <summary>The greeting ends at the puzzle room: its key turns, and the planks over its plaque burst away.</summary>
    private IEnumerator OpenPuzzleRoom()
    {
        // Only a key lock can be opened this way; a lock of another kind, or none, skips the room
        // before the camera moves.
        if (HubHouse.LockOf(_house.PuzzleUnlockable) is not HouseUnlockAnim keyLock) yield break;
        var look = PositionOf(_house.PuzzleUnlockable) + new Vector3(-0.5f, 1.9f, 0f);
        Focus(look);
        Spotlight(PositionOf(_house.PuzzleUnlockable), _house.SpotlightSpeed);
        yield return Wait.Seconds(0.5f);
        // The lock is set up with its full number of keys before its sequence plays.
        keyLock.Setup(keyLock.Keys.Count);
        yield return keyLock.UnlockSequence();
        // The end of the lock's sequence is not taken as the end of the show: the greeting goes on
        // once the lock's object is inactive, or when the wait gives up.
        yield return TimedWait.Until(Time, () => !keyLock.SceneObject.ActiveSelf, "the puzzle room's key lock");
    }

    /// <summary>
    /// The daily challenge's area opens once its level is reached with consent: its lock springs
    /// open, the shopkeeper waiting there tells of it, and the pad is free from then on.
    /// </summary>
    private IEnumerator ChallengeArea()
    {
        Letterbox(true);
        yield return Wait.Seconds(0.5f);
        var target = PositionOf(_house.ChallengeUnlockable);
        Focus(target);
        Spotlight(target, _house.SpotlightSpeed);
        yield return Wait.Seconds(1f);
        // A missing lock skips only the unlocking; the speech, the dropdown and the stored key
        // still follow.
        if (HubHouse.LockOf(_house.ChallengeUnlockable) is { } challengeLock)
        {
            yield return challengeLock.UnlockSequence();
            // Popped away by its animation: gone, as every later opening leaves it.
            challengeLock.Deactivate();
        }
        // Races need the game server: without one the shopkeeper promises none.
        if (_house.ChallengeUnlockCutsceneTrigger is { } speech && string.IsNullOrEmpty(ReplayManager.Find()?.ServerUrl))
            speech.TutorialMessage = _house.ChallengeOfflineSpeech;
        // The message must be chosen before this call, which starts the text.
        yield return Speech(_house.ChallengeUnlockCutsceneTrigger);
        yield return Wait.Seconds(0.3f);
        Letterbox(false);
        _focusedSpotlight = true;
        _house.ChallengeTrigger?.TriggerDropdown();
        // Stored only after the speech, so an opening broken off before this point leaves the area
        // unmarked.
        Prefs.SetInt(HubHouse.DailyChallengeUnlockedKey, 1);
        Prefs.Save();
        _house.Replays?.SendDesignEvent(HubHouse.DailyChallengeUnlockedEvent);
    }

    private IEnumerator NewShortcut(ShortcutController entrance, ConditionsUnlock? mission)
    {
        // The row's start and end are taken once, before anything moves, so the loop below
        // interpolates between fixed points. The row shifts by exactly one ShortcutSize to make
        // room for the new entrance.
        var parent = _house.ShortcutParent?.Transform;
        var parentStart = parent?.Position ?? Vector3.Zero;
        var parentEnd = parentStart + _house.ShortcutSize;
        var row = _rows.Of(mission);
        MissionRows.ShowList(true);
        yield return _rows.Banner(mission);
        MissionRows.Play(row, UI.WorldTransition.WorldTransitionPanel.CompleteState);
        yield return Wait.Seconds(1.6f);
        // The first slot, where the entrance grows (an entrance's origin is its left tile).
        var slot = _base + _house.ShortcutSize / 2f - Vector3.UnitX * 0.5f;
        Focus(slot + 2f * Vector3.UnitY);
        Spotlight(slot + Vector3.UnitY, _house.SpotlightSpeed);
        yield return Wait.Seconds(0.3f);
        yield return _rows.Fly(row, slot + s_rowOverReward);
        MissionRows.ShowList(false);
        yield return Wait.Seconds(0.2f);

        // No yield lies between this and the loop's first pass, so the entrance gets its starting
        // scale and position in the frame in which it appears.
        entrance.SceneObject.SetActive(true);
        _house.ShortcutParticles?.Play();
        SfxManager.Play(SfxType.XpBlipHigh);
        MissionRows.Play(row, UI.WorldTransition.WorldTransitionPanel.CompleteState);
        // WorldIndex counts from zero and the achievement names from one: index 2 gives 3.
        SocialManager.UnlockAchievement(AchievementIDs.ShortcutFormat.SafeFormat(entrance.WorldIndex + 1));
        // Under the row, clear of the mission banner that crosses the screen above it.
        _house.ShowRewardText(slot + new Vector3(0f, -1.4f, -3f), UI.Text.ScriptTerms.ShortcutUnlocked);
        // UnlockSpeed is used as a duration in seconds. Time is added before the curve is read and
        // the share is clamped, so the last pass lands exactly on the curve's end: with a duration
        // of 0.5 and frames of 0.2, the passes use 0.4, 0.8 and 1, then 0.6 ends the loop.
        for (var dt = 0f; dt <= UnlockSpeed;)
        {
            dt += Time.DeltaTime;
            var t = _house.ShortcutUnlockCurve.Evaluate(Math.Clamp(dt / UnlockSpeed, 0f, 1f));
            entrance.Transform.LocalScale = Vector3.Lerp(ShortcutRow.LockedSize, Vector3.One, t);
            // The entrance moves from half a ShortcutSize beyond the base back to the base while
            // it grows, so it seems to open from the middle of its slot.
            entrance.Transform.Position = Vector3.Lerp(_base + _house.ShortcutSize / 2f, _base, t);
            if (parent != null) parent.Position = Vector3.Lerp(parentStart, parentEnd, t);
            yield return null;
        }
        // Joined to the row only after the slide; as a child during the loop it would also be
        // carried along by the parent's movement. Keeping the world position leaves it where the
        // loop put it.
        if (parent != null) entrance.Transform.SetParent(parent, keepWorld: true);
        yield return Wait.Seconds(0.8f);
        MissionRows.Play(row, UI.WorldTransition.WorldTransitionPanel.ShortcutUnlockState);
        yield return Wait.Seconds(1f);
        // Removed last, after the pause in which the row plays its final state.
        _rows.Remove(mission);
    }

    private IEnumerator NewRareWorld(ShortcutController entrance, ConditionsUnlock? mission)
    {
        // The blocker marks the spot when there is one; otherwise the entrance itself does.
        var endPos = PositionOf(entrance.RareWorldBlocker ?? entrance.SceneObject);
        var row = _rows.Of(mission);
        MissionRows.ShowList(true);
        yield return _rows.Banner(mission);
        MissionRows.Play(row, UI.WorldTransition.WorldTransitionPanel.CompleteState);
        yield return Wait.Seconds(1.6f);
        var look = endPos + new Vector3(-0.5f, 2f, 0f);
        Focus(look);
        Spotlight(look, _house.SpotlightSpeed);
        yield return Wait.Seconds(0.3f);
        yield return _rows.Fly(row, endPos + s_rowOverReward);
        MissionRows.ShowList(false);
        yield return Wait.Seconds(0.4f);
        MissionRows.Play(row, UI.WorldTransition.WorldTransitionPanel.CompleteState);
        if (_house.RareLevelParticles is { } particles)
        {
            // Placed before it is activated and played, so the burst does not start at its
            // previous position.
            particles.Transform.Position = endPos + Vector3.UnitY;
            particles.SceneObject.SetActive(true);
            particles.Play();
        }
        SfxManager.Play(SfxType.XpBlipHigh);
        _house.ShowRewardText(endPos + new Vector3(-1f, 3f, -3f), UI.Text.ScriptTerms.RareLevelUnlocked);
        SocialManager.UnlockAchievement(AchievementIDs.RareLevelFormat.SafeFormat(entrance.WorldIndex + 1));
        _house.Flash(endPos + 1.5f * Vector3.UnitY);
        yield return Wait.Seconds(1f);
        MissionRows.Play(row, UI.WorldTransition.WorldTransitionPanel.ShortcutUnlockState);
        yield return Wait.Seconds(1.5f);
        _rows.Remove(mission);
    }

    private IEnumerator GoldenHats()
    {
        // Read once, so each hat of this opening is shown at the same spot, even if the player's
        // object moves meanwhile.
        var popupLocation = Chunks.ActivePlayer?.Transform.Position ?? Vector3.Zero;
        Focus(popupLocation);
        // Waited for, unlike the spotlight moves inside the loop, so the light has settled before
        // the first banner.
        yield return SpotlightWaited(popupLocation, 0.4f);
        yield return Wait.Seconds(1f);
        // A copy: giving a hat its golden look takes it off the list.
        foreach (var mission in _buffers.GoldenHats.ToList())
        {
            var row = _rows.Of(mission);
            MissionRows.ShowList(true);
            yield return _rows.Banner(mission);
            MissionRows.Play(row, UI.WorldTransition.WorldTransitionPanel.CompleteState);
            yield return Wait.Seconds(1.6f);
            Focus(popupLocation + new Vector3(-0.5f, 2f, 0f));
            Spotlight(popupLocation + new Vector3(-0.5f, 5f, 0f), _house.SpotlightSpeed);
            yield return Wait.Seconds(0.3f);
            yield return _rows.Fly(row, popupLocation + s_rowOverReward);
            MissionRows.ShowList(false);
            yield return Wait.Seconds(0.4f);
            // Runs to its end before the reward text and the flash, which therefore announce a hat
            // already given.
            yield return GoldenHatShow(mission, popupLocation);
            MissionRows.Play(row, UI.WorldTransition.WorldTransitionPanel.CompleteState);
            SfxManager.Play(SfxType.XpBlipHigh);
            _house.ShowRewardText(popupLocation + new Vector3(-1f, 3f, -3f), GoldenHatUnlockedTerm);
            _house.Flash(popupLocation + 1.5f * Vector3.UnitY);
            yield return Wait.Seconds(1f);
            MissionRows.Play(row, UI.WorldTransition.WorldTransitionPanel.ShortcutUnlockState);
            yield return Wait.Seconds(1.5f);
            _rows.Remove(mission);
        }
    }

    /// <summary>
    /// The hat turns golden in its show: the worn hat itself, given back after it, or else a copy
    /// of it that goes with the show. The hat is stored golden as the show starts; its look comes
    /// with the show's event.
    /// </summary>
    private IEnumerator GoldenHatShow(ConditionsUnlock mission, Vector3 popupLocation)
    {
        // A mission in the golden hat list must name a hat; there is no check for one without.
        var hat = mission.UnlockableObject!;
        if (_house.GoldenHatAnimRef == null || hat.VisualRef is not { } visual)
        {
            // With no show to play or no visual to lift, the hat is still given, just without a
            // show.
            _buffers.GiveGoldenHat(mission);
            yield break;
        }
        var show = SceneObject.Instantiate(_house.GoldenHatAnimRef, popupLocation, Quaternion.Identity);
        var anim = show.GetComponent<Hats.GoldenHatUnlockAnim>()!;
        // Matches the worn hat by name among those under the player's object; no match, or no
        // player, leads to the copy below.
        var worn = Chunks.ActivePlayer?.SceneObject.GetComponentsInChildren<Hat>().FirstOrDefault(h => h.HatName == hat.Name);
        var lifted = worn?.SceneObject ?? Hats.HatPicture.Make(visual, null, Chunks.ActivePlayer?.Transform.Position ?? popupLocation);
        anim.PlayUnlockOnHat(lifted, visual.GetComponent<Hat>()?.GoldenMaterial, resetHat: worn != null);
        // Given before the wait, so a show that stalls or is broken off does not cost the player
        // the hat.
        _buffers.GiveGoldenHat(mission);
        yield return TimedWait.Until(Time, () => anim.HasCompleted, "the golden show of " + hat.Name);
        anim.Complete();
        SceneObject.Destroy(show);
    }

    /// <summary>
    /// Unlike the missions above, the tickets share one place and one showing of the list, so the
    /// camera and light move once and only the rows change.
    /// </summary>
    private IEnumerator Tickets()
    {
        _playShortcutAnim = true;
        var endPos = PositionOf(_house.ChallengeTarget ?? _house.ChallengeUnlockable);
        MissionRows.ShowList(true);
        Focus(endPos);
        yield return SpotlightWaited(endPos, 0.4f);
        yield return Wait.Seconds(1f);
        // Walks the buffer itself rather than a copy, so nothing in the loop may add or remove
        // tickets.
        foreach (var ticket in _buffers.Tickets)
        {
            var row = _rows.Of(ticket);
            yield return _rows.Fly(row, endPos, MissionRows.TicketFlyTime);
            yield return Wait.Seconds(0.3f);
            MissionRows.Play(row, UI.WorldTransition.WorldTransitionPanel.ShortcutUnlockState);
            yield return Wait.Seconds(0.3f);
            _house.Flash(endPos);
            _house.ShowRewardText(endPos + new Vector3(-0.5f, 2f, -3f), CoinsUnlockedTerm);
            SfxManager.Play(SfxType.XpBlipMed);
            yield return Wait.Seconds(1.2f);
            _rows.Remove(ticket);
        }
        MissionRows.ShowList(false);
        // Paid together after the last row has gone; an opening broken off during the loop has not
        // reached the payment.
        _buffers.PayTickets(CoinManager.Find());
    }

    private IEnumerator HatHint()
    {
        var hatLock = PositionOf(_house.HatUnlockable);
        // More hats than the saved count means there are new ones: 4 against a saved 3 moves the
        // camera and marks the spotlight as used, which also drops the puzzle hint. With 3 against
        // 3 only the light moves.
        if (_hatsUnlocked > _hatsSavedUnlocked)
        {
            yield return Wait.Seconds(0.5f);
            Focus(hatLock + 0.3f * Vector3.UnitY);
            Spotlight(hatLock, _house.SpotlightSpeed);
            _focusedSpotlight = true;
            yield return Wait.Seconds(0.5f);
        }
        else Spotlight(hatLock, _house.SpotlightSpeed);
        _house.HatTrigger?.TriggerDropdown();
        yield return Wait.Seconds(1.75f);
    }

    private IEnumerator PuzzleHint()
    {
        var puzzleLock = PositionOf(_house.PuzzleUnlockable);
        // With no puzzle beyond the saved count, the light moves and the step ends without a
        // dropdown or a pause, so the camera is released while the light may still be moving.
        if (_puzzlesUnlocked <= _puzzlesSavedUnlocked)
        {
            Spotlight(puzzleLock, _house.SpotlightSpeed);
            yield break;
        }
        yield return Wait.Seconds(0.5f);
        Focus(puzzleLock + 0.3f * Vector3.UnitY);
        Spotlight(puzzleLock, _house.SpotlightSpeed);
        yield return Wait.Seconds(0.5f);
        _house.PuzzleTrigger?.TriggerDropdown();
        yield return Wait.Seconds(1.75f);
    }

    /// <summary>The camera is let go; a player with ten runs or more is asked for a rating, once.</summary>
    private IEnumerator Release()
    {
        _house.CameraSequence?.FinishAnimation();
        yield return Wait.Seconds(0.25f);
        // Any stored value other than 0 counts as already asked.
        if (Chunks.RunCount < RatingPromptRunCount || Prefs.GetInt(HubHouse.RatingPromptKey) != 0) yield break;
        // Stored and saved before the request, so a request that fails or is interrupted is not
        // repeated at a later opening.
        Prefs.SetInt(HubHouse.RatingPromptKey, 1);
        Prefs.Save();
        SocialManager.RequestReview();
    }
}
