using System.Collections;
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Storage;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Level;

/// <summary>
/// The coin wallet and the run's score. The wallet lasts across runs and is stored only at its
/// save points; the run's coins, score and its breakdown by source live as long as the scene,
/// that is one run. Every payout of the game comes through <see cref="AddScore"/> or
/// <see cref="AddCoins"/>. Each frame it keeps the two score texts of the HUD up to date, notes
/// the furthest world, wobbles rattled coins and swaps the fonts when the language becomes Vietnamese.
/// </summary>
[ExecutionOrder(ExecutionOrders.Wallet)]
public sealed class CoinManager : MonoSingleton<CoinManager>, IRunWallet
{
    public const string HighscoreKey = "HighScore";
    public const string CoinsKey = "CoinCount";
    public const string FurthestWorldKey = "FurthestWorld";

    public const string OverspendError = "Tried to spend more coins than owned!";

    /// <summary>Multiplied sources add ten times their amount to the score.</summary>
    public const int ScoreMultiplier = 10;

    private const float HighScorePopupSpeed = 2f;

    /// <summary>A new high score's highlight clip ends this long after it, with the popup in it.</summary>
    public const float HighScoreClipWait = 0.5f;
    private const float HighScorePopupFontScale = 0.75f;
    private const float HighScorePopupScale = 2.5f;
    private static readonly Vector3 s_highScorePopupOffset = new(-0.25f, 3.5f, -1.5f);

    /// <summary>The in-run score text and best-score text.</summary>
    [field: Designer] public UIText? Text { get; set; }
    [field: Designer] public UIText? HighScoreHudText { get; set; }

    /// <summary>What holds both score texts and their backdrop; hidden with them.</summary>
    [field: Designer] public SceneObject? ScoreDisplay { get; set; }

    /// <summary>Coins one draw of the prize machine costs.</summary>
    [field: Designer] public int PrizePrice { get; set; } = 300;

    /// <summary>The score pulse starts at this scale and settles to 1 over <see cref="ScoreAnimSpeed"/> seconds.</summary>
    [field: Designer] public float ScoreEndScale { get; set; } = 1.5f;
    [field: Designer] public float ScoreAnimSpeed { get; set; } = 0.3f;
    [field: Designer] public AnimationCurve ScoreAnimCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>
    /// Font names: the regular one (null is the backend's own) and the one for Vietnamese. The
    /// backend's own font covers Vietnamese, so the game's scene leaves both unset.
    /// </summary>
    [field: Designer] public string? RegularFont { get; set; }
    [field: Designer] public string? VietnameseFont { get; set; }

    internal int Coins { get; set; }
    public int RunCoins { get; private set; }
    public int Score { get; private set; }
    internal int HighestScore { get; set; }
    internal int FurthestWorld { get; set; }
    internal int SpookyCoinCount { get; set; }
    public bool HasHighScore { get; private set; }
    internal bool NotifiedHighScore { get; set; }
    internal bool HasFurthestWorld { get; set; }

    private PlayerController? _player;
    private ChunkManager? _chunkManager;
    private Preferences? _store;
    private int _prevScore = -1;
    private int _prevWorld = -1;
    private TaskHandle? _scoreScaleTask;
    private readonly Dictionary<ConditionType, ScorePair> _scoreSources = new();
    private readonly CoinRattles _rattles = new();
    private string _currentLanguage = "";
    private readonly List<UIText> _swappedTexts = new();

    /// <summary>
    /// Takes the run manager and its player and loads the stored wallet, high score and furthest
    /// world. Whatever pays, spends or saves before then starts the wallet first, so nothing loaded
    /// later can overwrite it.
    /// </summary>
    protected override void OnStarted()
    {
        _chunkManager = ChunkManager.Instance;
        _player = _chunkManager?.ActivePlayer as PlayerController;
        Coins = StoredCounts.Read(CoinsKey, 0, int.MaxValue);
        HighestScore = StoredCounts.Read(HighscoreKey, 0, int.MaxValue);
        FurthestWorld = Prefs.GetInt(FurthestWorldKey);
        // Every save of the store writes the coins and high score as they stand, so no save leaves stale ones behind.
        _store = GameServices.Current.Preferences;
        _store.Saving += WriteWallet;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_store != null) _store.Saving -= WriteWallet;
    }

    /// <summary>
    /// Pays <paramref name="amount"/> into the wallet, and, while the player is alive, into the
    /// run score (ten times over when <paramref name="multiply"/>) under its source. Nothing at
    /// all in a puzzle level, except in the tutorial.
    /// </summary>
    public void AddScore(int amount, ConditionType source, bool multiply)
    {
        ForceStart();
        var chunkManager = ChunkManager;
        if (chunkManager.IsInPuzzleMode && !chunkManager.IsInTutorialWorld) return;
        Coins = Mathx.AddSaturating(Coins, amount);
        if (_player == null || !_player.IsAlive) return;

        var points = multiply ? amount * ScoreMultiplier : amount;
        Score = Mathx.AddSaturating(Score, points);
        if (_scoreSources.TryGetValue(source, out var pair)) pair.AddScore(points);
        else _scoreSources.Add(source, new ScorePair(1, points, source));

        if (Score <= HighestScore) return;
        HasHighScore = true;
        HighestScore = Score;
        if (NotifiedHighScore) return;
        NotifiedHighScore = true;
        if (chunkManager.IsFirstRun) return;
        ShowHighScoreNotice(chunkManager);
        Runtime.FindFirst<IHighlightRecorder>()?.EndRecordingWait(ShareReason.HighScore, HighScoreClipWait);
    }

    /// <summary>
    /// Pays a coin pickup: the run's coins grow by the amount (multiplied) or by a tenth of it
    /// rounded up, then the amount is paid as score from coins.
    /// </summary>
    public void AddCoins(int amount, bool multiply)
    {
        if (!ChunkManager.IsInPuzzleMode) RunCoins += multiply ? amount : (amount + ScoreMultiplier - 1) / ScoreMultiplier;
        AddScore(amount, ConditionType.Coin, multiply);
        Runtime.FindFirst<IMissionCheck>()?.CheckUnlockCondition(ConditionType.Coin, true);
    }

    /// <summary>Takes coins out of the wallet, never below 0. Nothing is stored until the next save.</summary>
    public void SpendCoins(int amount)
    {
        ForceStart();
        if (Coins < amount) Log.Error(OverspendError);
        Coins = Math.Max(0, Coins - amount);
    }

    /// <summary>Credits coins that must be kept at once: the wallet grows and is stored and saved.</summary>
    public void BuyCoins(int amount)
    {
        ForceStart();
        Coins = Mathx.AddSaturating(Coins, amount);
        Prefs.SetInt(CoinsKey, Coins);
        Prefs.Save();
    }

    public void AddSpookyCoin()
    {
        SpookyCoinCount++;
        Runtime.FindFirst<IMissionCheck>()?.CheckUnlockCondition(ConditionType.SpookyCoin, true);
    }

    /// <summary>Stores the wallet, the high score and the furthest world, and saves the store.</summary>
    public void Save()
    {
        ForceStart();
        Prefs.SetInt(FurthestWorldKey, FurthestWorld);
        Prefs.Save();
    }

    /// <summary>The coins and the high score go into every save of the store as they stand.</summary>
    private void WriteWallet()
    {
        Prefs.SetInt(CoinsKey, Coins);
        Prefs.SetInt(HighscoreKey, HighestScore);
    }

    /// <summary>Coins earned since the last save point are kept when the game is closed.</summary>
    protected override void OnApplicationQuit() => Save();

    /// <summary>Sets the high score and stores it (the next save writes it).</summary>
    bool IRunWallet.HasFurthestWorld => HasFurthestWorld;

    public void SetHighScore(int highscore)
    {
        HighestScore = highscore;
        Prefs.SetInt(HighscoreKey, highscore);
    }

    /// <summary>A fresh score for the run; the wallet, the run's coins, the high score and the notice flag stay.</summary>
    public void ResetScore()
    {
        Score = 0;
        _scoreSources.Clear();
        HasHighScore = false;
    }

    /// <summary>A data wipe: everything kept goes to 0, and world progress is not saved again until the scene restarts.</summary>
    public void ClearData()
    {
        Coins = 0;
        Score = 0;
        HighestScore = 0;
        FurthestWorld = 0;
        SessionFlags.WipedData = true;
    }

    public int CoinCount => Coins;
    public int Highscore => HighestScore;
    public int SpookyCoins => SpookyCoinCount;

    /// <summary>The run's score breakdown itself, in the order the sources first scored.</summary>
    public Dictionary<ConditionType, ScorePair> Scores => _scoreSources;

    /// <summary>The furthest world reached, 1-based, counting the stored best.</summary>
    public int GetFurthestWorld() => Math.Max(FurthestWorld, Prefs.GetInt(FurthestWorldKey));

    public int FurthestWorldUnclamped => FurthestWorld;

    public void SetScoreTextEnabled(bool isEnabled)
    {
        Text?.SceneObject.SetActive(isEnabled);
        HighScoreHudText?.SceneObject.SetActive(isEnabled);
        ScoreDisplay?.SetActive(isEnabled);
    }

    /// <summary>Starts a rattle on a coin's visual after a heavy landing.</summary>
    public void RegisterRattle(SceneObject target) => _rattles.Register(target);

    protected override void OnFrame()
    {
        var language = ScriptLocalization.CurrentLanguage;
        if (language != _currentLanguage)
        {
            _currentLanguage = language;
            SwapFonts(ScriptLocalization.IsVietnamese);
            WriteHud();
        }
        else if (Score != _prevScore)
        {
            WriteHud();
        }
        NoteFurthestWorld();
        _rattles.Update(Time.DeltaTime);
    }

    /// <summary>The texts are rewritten only when the score or the language changed.</summary>
    private void WriteHud()
    {
        _prevScore = Score;
        var texts = Runtime.Service<NumberTexts>();
        if (Text != null) Text.Text = texts.Of(ScriptLocalization.Score, Score);
        if (HighScoreHudText != null)
            HighScoreHudText.Text = texts.Of(ScriptLocalization.Best, HighestScore);
        PlayScaleAnim();
    }

    private void NoteFurthestWorld()
    {
        var world = ChunkManager.WorldIndex + 1;
        if (world == _prevWorld) return;
        _prevWorld = world;
        if (world <= FurthestWorld) return;
        FurthestWorld = world;
        HasFurthestWorld = true;
    }

    /// <summary>
    /// Vietnamese: every text of the loaded scenes, hidden ones too, takes the Vietnamese font
    /// and is remembered. Any other language: the remembered texts and the HUD texts take the
    /// regular font back.
    /// </summary>
    private void SwapFonts(bool vietnamese)
    {
        if (vietnamese)
        {
            // Popups of the world take the font when they are reset.
            Runtime.Service<LanguageFonts>().Vietnamese = VietnameseFont;
            _swappedTexts.AddRange(Runtime.FindAllIncludingInactive<UIText>());
            foreach (var text in _swappedTexts)
                if (text.Exists()) text.FontName = VietnameseFont;
            return;
        }
        if (Text != null) Text.FontName = RegularFont;
        if (HighScoreHudText != null) HighScoreHudText.FontName = RegularFont;
        foreach (var text in _swappedTexts)
            if (text.Exists()) text.FontName = RegularFont;
    }

    /// <summary>The score text swells and settles; not in the plain look (the lowest graphics tier, or a software renderer).</summary>
    public void PlayScaleAnim()
    {
        if (Text == null || Runtime.Service<RenderWorld>().PlainLook) return;
        StopTask(_scoreScaleTask);
        _scoreScaleTask = StartTask(ScaleScore(Text.Transform));
    }

    private IEnumerator ScaleScore(Transform target)
    {
        var t = 0f;
        while (t <= ScoreAnimSpeed)
        {
            t += Time.DeltaTime;
            target.LocalScale = Vector3.One * Mathx.LerpUnclamped(ScoreEndScale, 1f, ScoreAnimCurve.Evaluate(t / ScoreAnimSpeed));
            yield return null;
        }
    }

    /// <summary>"New Highscore!" rises over the player, once per scene; a player between worlds takes it along.</summary>
    private void ShowHighScoreNotice(ChunkManager chunkManager)
    {
        var player = chunkManager.ActivePlayer;
        if (chunkManager.PopupTextRef == null || player == null) return;
        var popup = PoolManager.Instance!.GetPooledObject(chunkManager.PopupTextRef).GetComponent<ScorePopupText>()!;
        popup.Reset(ScriptLocalization.NewHighscore, (int)(popup.GetStartFontSize() * HighScorePopupFontScale));
        popup.Initialize(HighScorePopupSpeed, popup.GetStartMoveAmount(), player.Transform.Position + s_highScorePopupOffset,
            chunkManager.PopupTextRef.Transform.LocalScale * HighScorePopupScale);
        SfxManager.Play(SfxType.XpBlipVeryHigh);
        if (!player.IsPlaying) popup.Target = player.Transform;
    }

    private ChunkManager ChunkManager => _chunkManager ??= ChunkManager.Instance!;
}
