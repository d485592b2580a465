using System.Collections;
using System.Globalization;
using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The coin wallet and the run's score. The wallet lasts across runs and is stored only at its
/// save points; the run's coins, score and its breakdown by source live as long as the scene,
/// that is one run. Every payout of the game comes through <see cref="AddScore"/> or
/// <see cref="AddCoins"/>. Each frame it keeps the two score texts of the HUD up to date, notes
/// the furthest world, wobbles rattled coins and swaps the fonts when the language becomes Vietnamese.
/// </summary>
[ExecutionOrder(ExecutionOrders.WALLET)]
public sealed class CoinManager : MonoSingleton<CoinManager>, IRunWallet
{
    public const string HIGHSCORE_KEY = "HighScore";
    public const string COINS_KEY = "CoinCount";
    public const string FURTHEST_WORLD_KEY = "FurthestWorld";

    public const string OVERSPEND_ERROR = "Tried to spend more coins than owned!";

    /// <summary>Multiplied sources add ten times their amount to the score.</summary>
    public const int SCORE_MULTIPLIER = 10;

    /// <summary>The score text pulses only above the lowest graphics tier.</summary>
    private const int LOWEST_GRAPHICS_TIER = 1;

    private const float HIGH_SCORE_POPUP_SPEED = 2f;
    private const float HIGH_SCORE_POPUP_FONT_SCALE = 0.75f;
    private const float HIGH_SCORE_POPUP_SCALE = 2.5f;
    private static readonly Vector3 HighScorePopupOffset = new(-0.25f, 3.5f, -1.5f);

    /// <summary>The in-run score text and best-score text.</summary>
    public UIText? m_text;
    public UIText? m_highScoreHudText;

    /// <summary>Coins one draw of the prize machine costs.</summary>
    public int m_prizePrice = 300;

    /// <summary>The score pulse starts at this scale and settles to 1 over <see cref="m_scoreAnimSpeed"/> seconds.</summary>
    public float m_scoreEndScale = 1.5f;
    public float m_scoreAnimSpeed = 0.3f;
    public AnimationCurve m_scoreAnimCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Font names: the regular one (null is the backend's own) and the one for Vietnamese.</summary>
    public string? m_regularFont;
    public string? m_vietnameseFont;

    internal int m_coins;
    internal int m_runCoins;
    internal int m_score;
    internal int m_highestScore;
    internal int m_furthestWorld;
    internal int m_spookyCoinCount;
    internal bool m_hasHighScore;
    internal bool m_notifiedHighScore;
    internal bool m_hasFurthestWorld;

    private PlayerController? m_player;
    private ChunkManager? m_chunkManager;
    private int m_prevScore = -1;
    private int m_prevWorld = -1;
    private TaskHandle? m_scoreScaleTask;
    private readonly Dictionary<ConditionType, ScorePair> m_scoreSources = new();
    private readonly CoinRattles m_rattles = new();
    private string m_currentLanguage = "";
    private readonly List<UIText> m_swappedTexts = new();

    /// <summary>
    /// Takes the run manager and its player and loads the stored wallet, high score and furthest
    /// world. Whatever pays, spends or saves before then starts the wallet first, so nothing loaded
    /// later can overwrite it.
    /// </summary>
    protected override void OnStarted()
    {
        m_chunkManager = ChunkManager.Instance;
        m_player = m_chunkManager?.ActivePlayer as PlayerController;
        m_coins = Prefs.GetInt(COINS_KEY);
        m_highestScore = Prefs.GetInt(HIGHSCORE_KEY);
        m_furthestWorld = Prefs.GetInt(FURTHEST_WORLD_KEY);
    }

    /// <summary>
    /// Pays <paramref name="amount"/> into the wallet, and, while the player is alive, into the
    /// run score (ten times over when <paramref name="multiply"/>) under its source. Nothing at
    /// all in a puzzle level, except in the tutorial.
    /// </summary>
    public void AddScore(int amount, ConditionType source, bool multiply)
    {
        ForceStart();
        var chunkManager = GetChunkManager();
        if (chunkManager.IsInPuzzleMode && !chunkManager.IsInTutorialWorld) return;
        m_coins += amount;
        if (m_player == null || !m_player.GetIsAlive()) return;

        var points = multiply ? amount * SCORE_MULTIPLIER : amount;
        m_score += points;
        if (m_scoreSources.TryGetValue(source, out var pair)) pair.AddScore(points);
        else m_scoreSources.Add(source, new ScorePair(1, points, source));

        if (m_score <= m_highestScore) return;
        m_hasHighScore = true;
        m_highestScore = m_score;
        if (m_notifiedHighScore) return;
        m_notifiedHighScore = true;
        if (!chunkManager.IsFirstRun) ShowHighScoreNotice(chunkManager);
    }

    /// <summary>
    /// Pays a coin pickup: the run's coins grow by the amount (multiplied) or by a tenth of it
    /// rounded up, then the amount is paid as score from coins.
    /// </summary>
    public void AddCoins(int amount, bool multiply)
    {
        if (!GetChunkManager().IsInPuzzleMode) m_runCoins += multiply ? amount : (amount + SCORE_MULTIPLIER - 1) / SCORE_MULTIPLIER;
        AddScore(amount, ConditionType.COIN, multiply);
    }

    /// <summary>Takes coins out of the wallet, never below 0. Nothing is stored until the next save.</summary>
    public void SpendCoins(int amount)
    {
        ForceStart();
        if (m_coins < amount) Log.Error(OVERSPEND_ERROR);
        m_coins = Math.Max(0, m_coins - amount);
    }

    /// <summary>Credits coins that must be kept at once: the wallet grows and is stored and saved.</summary>
    public void BuyCoins(int amount)
    {
        ForceStart();
        m_coins += amount;
        Prefs.SetInt(COINS_KEY, m_coins);
        Prefs.Save();
    }

    public void AddSpookyCoin() => m_spookyCoinCount++;

    /// <summary>Stores the wallet, the high score and the furthest world, and saves the store.</summary>
    public void Save()
    {
        ForceStart();
        Prefs.SetInt(COINS_KEY, m_coins);
        Prefs.SetInt(HIGHSCORE_KEY, m_highestScore);
        Prefs.SetInt(FURTHEST_WORLD_KEY, m_furthestWorld);
        Prefs.Save();
    }

    /// <summary>Coins earned since the last save point are kept when the game is closed.</summary>
    protected override void OnApplicationQuit() => Save();

    /// <summary>Sets the high score and stores it (the next save writes it).</summary>
    bool IRunWallet.HasFurthestWorld => m_hasFurthestWorld;

    public void SetHighScore(int highscore)
    {
        m_highestScore = highscore;
        Prefs.SetInt(HIGHSCORE_KEY, highscore);
    }

    /// <summary>A fresh score for the run; the wallet, the run's coins, the high score and the notice flag stay.</summary>
    public void ResetScore()
    {
        m_score = 0;
        m_scoreSources.Clear();
        m_hasHighScore = false;
    }

    /// <summary>A data wipe: everything kept goes to 0, and world progress is not saved again until the scene restarts.</summary>
    public void ClearData()
    {
        m_coins = 0;
        m_score = 0;
        m_highestScore = 0;
        m_furthestWorld = 0;
        SessionFlags.WipedData = true;
    }

    public int GetScore() => m_score;
    public int GetCoinCount() => m_coins;
    public int GetRunCoins() => m_runCoins;
    public int GetHighscore() => m_highestScore;
    public int GetSpookyCoins() => m_spookyCoinCount;
    public bool GetHasHighScore() => m_hasHighScore;

    /// <summary>The run's score breakdown itself, in the order the sources first scored.</summary>
    public Dictionary<ConditionType, ScorePair> GetScores() => m_scoreSources;

    /// <summary>The furthest world reached, 1-based, counting the stored best.</summary>
    public int GetFurthestWorld() => Math.Max(m_furthestWorld, Prefs.GetInt(FURTHEST_WORLD_KEY));

    public int GetFurthestWorldUnclamped() => m_furthestWorld;

    public void SetScoreTextEnabled(bool isEnabled)
    {
        m_text?.SceneObject.SetActive(isEnabled);
        m_highScoreHudText?.SceneObject.SetActive(isEnabled);
    }

    /// <summary>Starts a rattle on a coin's visual after a heavy landing.</summary>
    public void RegisterRattle(SceneObject target) => m_rattles.Register(target);

    protected override void OnFrame()
    {
        var language = ScriptLocalization.GetCurrentLanguage();
        if (language != m_currentLanguage)
        {
            m_currentLanguage = language;
            SwapFonts(ScriptLocalization.GetLanguageCode(language) == ScriptLocalization.VIETNAMESE_CODE);
            WriteHud();
        }
        else if (m_score != m_prevScore)
        {
            WriteHud();
        }
        NoteFurthestWorld();
        m_rattles.Update(Time.DeltaTime);
    }

    /// <summary>The texts are rewritten only when the score or the language changed.</summary>
    private void WriteHud()
    {
        m_prevScore = m_score;
        if (m_text != null) m_text.Text = ScriptLocalization.Score.SafeFormat(m_score.ToString("N0", CultureInfo.InvariantCulture));
        if (m_highScoreHudText != null)
            m_highScoreHudText.Text = ScriptLocalization.Best.SafeFormat(m_highestScore.ToString("N0", CultureInfo.InvariantCulture));
        PlayScaleAnim();
    }

    private void NoteFurthestWorld()
    {
        var world = GetChunkManager().WorldIndex + 1;
        if (world == m_prevWorld) return;
        m_prevWorld = world;
        if (world <= m_furthestWorld) return;
        m_furthestWorld = world;
        m_hasFurthestWorld = true;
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
            m_swappedTexts.AddRange(Runtime.FindAllIncludingInactive<UIText>());
            foreach (var text in m_swappedTexts)
                if (text.Exists()) text.FontName = m_vietnameseFont;
            return;
        }
        if (m_text != null) m_text.FontName = m_regularFont;
        if (m_highScoreHudText != null) m_highScoreHudText.FontName = m_regularFont;
        foreach (var text in m_swappedTexts)
            if (text.Exists()) text.FontName = m_regularFont;
    }

    /// <summary>The score text swells and settles; not on the lowest graphics tier.</summary>
    public void PlayScaleAnim()
    {
        if (m_text == null || Runtime.Service<RenderWorld>().GraphicsTier <= LOWEST_GRAPHICS_TIER) return;
        StopTask(m_scoreScaleTask);
        m_scoreScaleTask = StartTask(ScaleScore(m_text.Transform));
    }

    private IEnumerator ScaleScore(Transform target)
    {
        var t = 0f;
        while (t <= m_scoreAnimSpeed)
        {
            t += Time.DeltaTime;
            target.LocalScale = Vector3.One * Mathx.LerpUnclamped(m_scoreEndScale, 1f, m_scoreAnimCurve.Evaluate(t / m_scoreAnimSpeed));
            yield return null;
        }
    }

    /// <summary>"New Highscore!" rises over the player, once per scene; a player between worlds takes it along.</summary>
    private void ShowHighScoreNotice(ChunkManager chunkManager)
    {
        var player = chunkManager.ActivePlayer;
        if (chunkManager.PopupTextRef == null || player == null) return;
        var popup = PoolManager.Instance!.GetPooledObject(chunkManager.PopupTextRef).GetComponent<ScorePopupText>()!;
        popup.Reset(ScriptLocalization.New_Highscore_, (int)(popup.GetStartFontSize() * HIGH_SCORE_POPUP_FONT_SCALE));
        popup.Initialize(HIGH_SCORE_POPUP_SPEED, popup.GetStartMoveAmount(), player.Transform.Position + HighScorePopupOffset,
            chunkManager.PopupTextRef.Transform.LocalScale * HIGH_SCORE_POPUP_SCALE);
        if (!player.IsPlaying) popup.m_target = player.Transform;
    }

    private ChunkManager GetChunkManager() => m_chunkManager ??= ChunkManager.Instance!;
}
