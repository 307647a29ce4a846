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
    int _currentArcadeLevel = 1;
    int _currentArcadeSubLevel;
    int _currentArcadeBombCount;
    int _currentArcadeRevealCount;
    int _currentRandomLevel = -1;
    int _currentRandomSubLevel;
    int _currentRandomBombCount;
    int _currentRandomRevealCount;
    long _freeGoldRegenCounter;
    readonly List<GoldListener> goldListeners = new();
    readonly bool syncing = false;
    string _dbMode = "server";
    int _adsCounter = 5;

    public int playerId => _playerId;
    public int gold => _gold;
    public int rateMode => _rateMode;
    public int score => _score;
    /// <summary>The arcade level to play; a stored level below the first plays the first.</summary>
    public int currentArcadeLevel => Math.Max(1, _currentArcadeLevel);
    public int currentArcadeSubLevel => _currentArcadeSubLevel;
    public int currentArcadeBombCount => _currentArcadeBombCount;
    public int currentArcadeRevealCount => _currentArcadeRevealCount;
    public int currentRandomLevel => _currentRandomLevel;
    public int currentRandomSubLevel => _currentRandomSubLevel;
    public int currentRandomBombCount => _currentRandomBombCount;
    public int currentRandomRevealCount => _currentRandomRevealCount;
    public long freeGoldRegenCounter => _freeGoldRegenCounter;
    public string dbMode => _dbMode;

    static IPreferences Store => Services.Preferences;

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
        new("currentArcadeLevel", 1, p => p._currentArcadeLevel, (p, v) => p._currentArcadeLevel = v),
        new("currentArcadeSubLevel", 0, p => p._currentArcadeSubLevel, (p, v) => p._currentArcadeSubLevel = v),
        new("currentArcadeBombCount", 0, p => p._currentArcadeBombCount, (p, v) => p._currentArcadeBombCount = v),
        new("currentArcadeRevealCount", 0, p => p._currentArcadeRevealCount, (p, v) => p._currentArcadeRevealCount = v),
        new("currentRandomLevel", -1, p => p._currentRandomLevel, (p, v) => p._currentRandomLevel = v),
        new("currentRandomSubLevel", 0, p => p._currentRandomSubLevel, (p, v) => p._currentRandomSubLevel = v),
        new("currentRandomBombCount", 0, p => p._currentRandomBombCount, (p, v) => p._currentRandomBombCount = v),
        new("currentRandomRevealCount", 0, p => p._currentRandomRevealCount, (p, v) => p._currentRandomRevealCount = v),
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

    static void WriteFirstRunValues()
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
