using Lexorin.Engine;
using Lexorin.Platform;

namespace Lexorin;

/// <summary>The player record: gold, progress of both modes, the rate prompt and the free-coins wait.</summary>
public sealed partial class Player : Behaviour
{
    const long TicksAtEpoch = 621355968000000000L;

    int _playerId = -1;
    int _gold;
    int _rateMode = 1;
    int _score;
    long _freeGoldRegenCounter;
    readonly List<GoldListener> goldListeners = new();
    readonly bool syncing = false;
    string _dbMode = "server";
    int _adsCounter = 5;
    readonly GameContext game = GameContext.Current;

    public int playerId => _playerId;
    public int gold => _gold;
    public int rateMode => _rateMode;
    public int score => _score;
    /// <summary>The arcade level to play; a stored level below the first plays the first.</summary>
    public int currentArcadeLevel => ArcadeProgress.LevelInPlay;
    public int currentArcadeSubLevel => ArcadeProgress.subLevel;
    public int currentArcadeBombCount => ArcadeProgress.bombCount;
    public int currentArcadeRevealCount => ArcadeProgress.revealCount;
    public int currentRandomLevel => RandomProgress.level;
    public int currentRandomSubLevel => RandomProgress.subLevel;
    public int currentRandomBombCount => RandomProgress.bombCount;
    public int currentRandomRevealCount => RandomProgress.revealCount;
    public long freeGoldRegenCounter => _freeGoldRegenCounter;
    public string dbMode => _dbMode;

    ModeProgress ArcadeProgress => ProgressOf(GameMode.Arcade)!;
    ModeProgress RandomProgress => ProgressOf(GameMode.Random)!;

    /// <summary>The progress of a mode, or null for a mode the record keeps none for.</summary>
    public ModeProgress? ProgressOf(int gameMode)
    {
        foreach (var progress in game.Progress)
            if (progress.Mode.Id == gameMode) return progress;
        return null;
    }

    IPreferences Store => game.Preferences;

    const string DbModeKey = "dbMode", HasAdsCounterKey = "hasAdsCounter", AdsCounterKey = "adsCounter",
        FreeGoldRegenCounterKey = "freeGoldRegenCounter";
    const string OnDevice = "mobile", AdsCounterMarker = "has";

    /// <summary>An integer field kept under a key, with the value a first run gives it.</summary>
    sealed record StoredInt(string Key, int FirstRunValue, Func<Player, int> Read, Action<Player, int> Write);

    // Every stored integer once, in the order a first run, loading and saving all go through them.
    static readonly StoredInt[] StoredInts =
    [
        new("gold", 400, p => p._gold, (p, v) => p._gold = v),
        new("rateMode", 1, p => p._rateMode, (p, v) => p._rateMode = v),
        new("score", 0, p => p._score, (p, v) => p._score = v),
        .. PlayMode.All.SelectMany(mode => ProgressField.All.Select(field => new StoredInt(mode.Key(field),
            field == ProgressField.Level ? mode.FirstRunLevel : 0,
            p => field.Read(p.ProgressOf(mode.Id)!), (p, v) => field.Write(p.ProgressOf(mode.Id)!, v)))),
    ];

    /// <summary>The current UTC time in epoch milliseconds, from the platform clock.</summary>
    public static long EpochMilliseconds() => (long)((Services.Clock.UtcTicks - TicksAtEpoch) * 0.0001);

    public override void Awake() => Load();

    void Load()
    {
        if (Store.GetString(DbModeKey) != OnDevice) WriteFirstRunValues();
        if (Store.GetString(HasAdsCounterKey) != AdsCounterMarker)
        {
            Store.SetString(HasAdsCounterKey, AdsCounterMarker);
            Store.SetInt(AdsCounterKey, 1);
            Store.SetString(FreeGoldRegenCounterKey, (EpochMilliseconds() - 1).ToString());
            Store.Flush();
        }
        foreach (var stored in StoredInts) stored.Write(this, Store.GetInt(stored.Key));
        // Only this record writes the value; should it ever be unreadable, free coins become claimable.
        _freeGoldRegenCounter = long.TryParse(Store.GetString(FreeGoldRegenCounterKey), out long wait) ? wait : 0;
        _adsCounter = Store.GetInt(AdsCounterKey);
        _dbMode = Store.GetString(DbModeKey);
        UpdateGoldToListeners();
    }

    void WriteFirstRunValues()
    {
        Store.SetString(DbModeKey, OnDevice);
        foreach (var stored in StoredInts) Store.SetInt(stored.Key, stored.FirstRunValue);
        Store.SetString(FreeGoldRegenCounterKey, (EpochMilliseconds() - 1).ToString());
        Store.Flush();
    }

    public void saveStates()
    {
        foreach (var stored in StoredInts) Store.SetInt(stored.Key, stored.Read(this));
        Store.SetString(FreeGoldRegenCounterKey, _freeGoldRegenCounter.ToString());
        Store.SetInt(AdsCounterKey, _adsCounter);
        Store.Flush();
    }

    public bool IsSyncing() => syncing;

    public void AddGoldListener(GoldListener goldListener) => goldListeners.Add(goldListener);

    public void UpdateGoldToListeners()
    {
        // Index loop: a listener may register another while being told.
        for (int i = 0; i < goldListeners.Count; i++) goldListeners[i].UpdateGold(_gold);
    }
}
