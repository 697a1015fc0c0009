using System.Numerics;
using Honeystack.Audio;
using Honeystack.Board;
using Honeystack.Common;
using Honeystack.Economy;
using Honeystack.Engine;
using Honeystack.Engine.Input;
using Honeystack.Engine.Rendering;
using Honeystack.Engine.Scene;
using Honeystack.Screens;

namespace Honeystack.Game;

/// <summary>Runs the game: saved progress, the state machine, the start and end of levels, coin and booster accounting.</summary>
public sealed class GameManager : Component
{
    public const float CoinCreditDelay = 0.75f;
    /// <summary>The popup comes once the held board has made its turn.</summary>
    public const float WinPopupDelay = BoardFeel.WinHoldTime + BoardController.WinTurnTime;
    public const float LosePopupDelay = 1f;
    public const int DeveloperCoins = 1000;
    /// <summary>The highest level a saved game may hold: a year of non-stop play at 30 s a level, and the win reward
    /// (level × 5, doubled by an ad) stays far inside an int.</summary>
    public const int MaxLevel = 1_000_000;
    public const int LuckyWheelSteps = 5;
    private static readonly (string Key, int Value)[] FirstRunValues =
        [(SaveKeys.Coin, 50), (SaveKeys.Hammer, 1), (SaveKeys.Move, 1), (SaveKeys.Shuffle, 1),
         (SaveKeys.CurrentLevel, 1), (SaveKeys.CurrentLuckyWheel, 1)];
    /// <summary>Coin credits fly from this world point to the coin bar.</summary>
    public static readonly Vector3 CoinSpawnPoint = new(0, -10, 0);

    public static GameManager? instance;

    public BoardController? boardController;
    public BoardGenerator? boardGenerator;
    public CellHolder? cellHolder;
    public ColorConfig? colorConfig;
    public RewardConfig? rewardConfig;
    public PoolManager? poolManager;
    public UIManager? uiManager;
    public LivesManager? livesManager;
    public ParticleEffect? confetiVfx;
    public ParticleEffect? hammerExplosionVfx;
    public AudioManager? audio;
    public int levelIndex;
    public int levelTest;
    public bool isTestMode;
    public int coinValue;
    public int currentLuckyWheel;
    public int hammerBoosterValue;
    public int moveBoosterValue;
    public int shuffleBoosterValue;
    public int userId;
    public GAME_STATE currentGameState;
    /// <summary>Whether the developer keys are on (a launch option; off for players).</summary>
    public bool developerKeys;

    private bool progressLoaded;

    /// <summary>Raised once the saved progress is read, before home shows.</summary>
    public event Action? ProgressLoaded;

    /// <summary>Developer keys act only when turned on and once the saved progress is loaded, so that they never
    /// credit or save over values not read yet.</summary>
    public bool DeveloperKeysActive => developerKeys && progressLoaded;

    private TileLook[] tileLooks = Array.Empty<TileLook>();
    // Coin sequences not yet credited: every one is credited at quit, so no coin is lost.
    private readonly List<int> pendingCoins = new();

    /// <summary>The coins held and those flying to the bar, already the player's.</summary>
    public int CoinsOwned
    {
        get
        {
            var owned = coinValue;
            foreach (var amount in pendingCoins) owned += amount;
            return owned;
        }
    }
    // The win or lose sequence of the level in play, until its popup opens.
    private Sequence? resultSequence;

    private Engine.Platform.IPreferenceStore Prefs => World.Services!.Prefs;

    protected override void Awake()
    {
        instance = this;
        if (World.Services != null) World.Services.TargetFrameRate = 60;
        if (colorConfig != null) tileLooks = TileLook.FromConfig(colorConfig);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (!DeveloperKeysActive) return;
        if (World.Input.GetKeyDown(Key.G)) AddCoin(DeveloperCoins);
        if (World.Input.GetKeyDown(Key.R)) ShowGift(rewardConfig!.rewardQuest3);
    }

    protected override void OnApplicationQuit()
    {
        StopAllSequences();
        foreach (var amount in pendingCoins) CreditCoins(amount);
        pendingCoins.Clear();
    }

    public TileLook ColorEntry(int colorID) => tileLooks[colorID];

    public void LoadGame()
    {
        LoadGameData();
        ShowHome();
    }

    public void LoadGameData()
    {
        RepairSavedProgress();
        coinValue = SavedRange.Clamp(Prefs, SaveKeys.Coin, Prefs.GetInt(SaveKeys.Coin), 0, int.MaxValue);
        levelIndex = SavedRange.Clamp(Prefs, SaveKeys.CurrentLevel, Prefs.GetInt(SaveKeys.CurrentLevel), 1, MaxLevel);
        hammerBoosterValue = SavedRange.Clamp(Prefs, SaveKeys.Hammer, Prefs.GetInt(SaveKeys.Hammer), 0, int.MaxValue);
        moveBoosterValue = SavedRange.Clamp(Prefs, SaveKeys.Move, Prefs.GetInt(SaveKeys.Move), 0, int.MaxValue);
        shuffleBoosterValue = SavedRange.Clamp(Prefs, SaveKeys.Shuffle, Prefs.GetInt(SaveKeys.Shuffle), 0, int.MaxValue);
        currentLuckyWheel = SavedRange.Clamp(Prefs, SaveKeys.CurrentLuckyWheel, Prefs.GetInt(SaveKeys.CurrentLuckyWheel), 1, LuckyWheelSteps);
        userId = Prefs.GetInt(SaveKeys.UserId);
        if (isTestMode) levelIndex = levelTest;
        progressLoaded = true;
        ProgressLoaded?.Invoke();
    }

    /// <summary>
    /// Writes the first-run value of every progress key that holds no int, in one transaction with "FirstGame" last:
    /// on a first run that is all of them, so a kill during it leaves either none or all. A store that holds some
    /// progress (an older build could be killed between its first-run writes, and a row may be unreadable) keeps
    /// every value it has; only the missing ones are filled in, and that is logged.
    /// </summary>
    private void RepairSavedProgress()
    {
        var missing = new List<(string Key, int Value)>();
        foreach (var (key, value) in FirstRunValues)
            if (!HoldsInt(key)) missing.Add((key, value));
        if (!HoldsInt(SaveKeys.UserId)) missing.Add((SaveKeys.UserId, World.Random.Range(10000, 50000)));
        if (Prefs.GetInt(SaveKeys.FirstGame) == 0) missing.Add((SaveKeys.FirstGame, 1));
        if (missing.Count == 0) return;
        if (missing.Count < FirstRunValues.Length + 2)
            DebugLog.LogWarning("Saved progress lacked " + string.Join(", ", missing.Select(entry => $"\"{entry.Key}\""))
                + "; they take their first-run values and the rest is kept.");
        Prefs.SetInts(missing);
    }

    private bool HoldsInt(string key) => Prefs.GetInt(key, -1) == Prefs.GetInt(key, -2);

    public void ShowHome()
    {
        currentGameState = GAME_STATE.HOME;
        poolManager!.InitPool();
        ShowHomeScreens();
    }

    public void PlayGame() => InitGame();

    public void InitGame()
    {
        currentGameState = GAME_STATE.READY;
        boardGenerator!.ResetCounters();
        boardGenerator.GenMap();
        boardController!.InitBoardController();
        var ui = uiManager!;
        ui.homeView!.HideView();
        ui.coinView!.ShowView();
        ui.coinView.ShowContents(coinPart: true, lifePart: false);
        ui.gameView!.Open();
        ui.startGoalPanel!.Open();
    }

    public void NextLevel()
    {
        uiManager!.popupWin!.HideView();
        InitGame();
    }

    public void Replay() => NextLevel();

    /// <summary>Also ends whatever the level left running: a pending win or lose popup would open over home, and an
    /// armed booster would keep its mode and guide.</summary>
    public void BackToHome()
    {
        currentGameState = GAME_STATE.HOME;
        StopSequence(resultSequence);
        resultSequence = null;
        cellHolder!.ClearCellHolder();
        boardGenerator!.ClearMap();
        var hud = uiManager!.gameView!;
        hud.PutBoostersAtRest();
        hud.DisableArrow();
        hud.HideView();
        ShowHomeScreens();
    }

    public void ShowGameWin()
    {
        currentGameState = GAME_STATE.GAME_WIN;
        DebugLog.Log("level " + levelIndex + " won");
        audio?.winSound?.Play();
        cellHolder!.ClearCellHolder();
        // The board holds while the last clear lands and the goal bar shows full, then sweeps away (BoardFeel).
        boardController!.feel!.Win();
        confetiVfx?.Play();
        resultSequence = StartSequence(WinSequence());
    }

    public void ShowGameLose()
    {
        currentGameState = GAME_STATE.GAME_OVER;
        audio?.winSound?.Play();
        resultSequence = StartSequence(LoseSequence());
    }

    public void AddCoin(int moreCoin) => StartSequence(CoinSequence(moreCoin));

    /// <summary>Paid coins: saved (with the coin quests) at once, so a kill during the flight loses none; the flight
    /// only shows them arriving.</summary>
    public void AddPaidCoin(int moreCoin)
    {
        CreditCoins(moreCoin, showBalance: false);
        StartSequence(CoinFlight(() =>
        {
            uiManager!.coinView!.UpdateCoinTxt();
            DebugLog.Log("the coin bar shows the paid coins");
        }));
    }

    public void SubCoin(int subCoin)
    {
        coinValue -= subCoin;
        Prefs.SetInt(SaveKeys.Coin, coinValue);
        uiManager!.coinView!.UpdateCoinTxt();
    }

    public void AddHammerBooster(int moreValue)
    {
        hammerBoosterValue += moreValue;
        Prefs.SetInt(SaveKeys.Hammer, hammerBoosterValue);
    }

    public void AddMoveBooster(int moreValue)
    {
        moveBoosterValue += moreValue;
        Prefs.SetInt(SaveKeys.Move, moveBoosterValue);
    }

    public void AddShuffleBooster(int moreValue)
    {
        shuffleBoosterValue += moreValue;
        Prefs.SetInt(SaveKeys.Shuffle, shuffleBoosterValue);
    }

    private IEnumerator<float> WinSequence()
    {
        yield return WinPopupDelay;
        var win = uiManager!.popupWin!;
        win.Open();
        if (!isTestMode)
        {
            levelIndex += 1;
            if (currentLuckyWheel <= 4) currentLuckyWheel += 1;
            Prefs.SetInt(SaveKeys.CurrentLuckyWheel, currentLuckyWheel);
            Prefs.SetInt(SaveKeys.CurrentLevel, levelIndex);
            uiManager.piggyBankPopup?.DropIn(win.rwValue);
        }
        uiManager.questPopup!.IncreaseProgressQuest(QuestIndex.Levels, 1);
        uiManager.questPopup.IncreaseProgressQuest(QuestIndex.MoreLevels, 1);
    }

    private IEnumerator<float> LoseSequence()
    {
        yield return LosePopupDelay;
        var lose = uiManager!.popupLose!;
        lose.Open();
    }

    private IEnumerator<float> CoinSequence(int amount)
    {
        pendingCoins.Add(amount);
        var flight = CoinFlight(() =>
        {
            pendingCoins.Remove(amount);
            CreditCoins(amount);
        });
        while (flight.MoveNext()) yield return flight.Current;
    }

    /// <summary>Coins fly to the bar; <paramref name="landed"/> runs as they arrive.</summary>
    private IEnumerator<float> CoinFlight(Action landed)
    {
        audio?.coinFlySound?.Play();
        uiManager!.coinView!.SpawnCoin(CoinSpawnPoint);
        yield return CoinCreditDelay;
        audio?.coinFlySound?.Stop();
        audio?.coinCollectSound?.Play();
        landed();
    }

    /// <summary>Credits coins at once, without a flight: the end of a coin sequence, and rewards still owed at quit.</summary>
    public void CreditCoins(int amount) => CreditCoins(amount, showBalance: true);

    private void CreditCoins(int amount, bool showBalance)
    {
        coinValue += amount;
        Prefs.SetInt(SaveKeys.Coin, coinValue);
        DebugLog.Log("coins +" + amount + " = " + coinValue);
        uiManager!.questPopup!.IncreaseProgressQuest(QuestIndex.Coins, amount);
        uiManager.questPopup.IncreaseProgressQuest(QuestIndex.MoreCoins, amount);
        if (showBalance) uiManager.coinView!.UpdateCoinTxt();
        uiManager.homeView!.RefreshBadges();
    }

    /// <summary>The star-quest gift popup with a reward list (the developer key R opens it with the third gift's).</summary>
    public void ShowGift(List<RewardModel> rewards)
    {
        var gift = uiManager!.questGiftReward!;
        gift.currentRewardModel = rewards;
        gift.Open();
    }

    /// <summary>The home screen with the whole coin and lives bar.</summary>
    private void ShowHomeScreens()
    {
        var ui = uiManager!;
        ui.homeView!.Open();
        ui.coinView!.Open();
        ui.coinView.ShowContents(coinPart: true, lifePart: true);
        DebugLog.Log("home screen shown");
    }
}
