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
    public int currentArcadeLevel => _currentArcadeLevel;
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

    /// <summary>The current UTC time in epoch milliseconds, from the platform clock.</summary>
    public static long EpochMilliseconds() => (long)((Services.Clock.UtcTicks - TicksAtEpoch) * 0.0001);

    public override void Awake() => Load();

    void Load()
    {
        if (Store.GetString("dbMode") != "mobile") WriteFirstRunValues();
        if (Store.GetString("hasAdsCounter") != "has")
        {
            Store.SetString("hasAdsCounter", "has");
            Store.SetInt("adsCounter", 1);
            Store.SetString("freeGoldRegenCounter", (EpochMilliseconds() - 1).ToString());
            Store.Flush();
        }
        _gold = Store.GetInt("gold");
        _rateMode = Store.GetInt("rateMode");
        _score = Store.GetInt("score");
        _currentArcadeLevel = Store.GetInt("currentArcadeLevel");
        _currentArcadeSubLevel = Store.GetInt("currentArcadeSubLevel");
        _currentArcadeBombCount = Store.GetInt("currentArcadeBombCount");
        _currentArcadeRevealCount = Store.GetInt("currentArcadeRevealCount");
        _currentRandomLevel = Store.GetInt("currentRandomLevel");
        _currentRandomSubLevel = Store.GetInt("currentRandomSubLevel");
        _currentRandomBombCount = Store.GetInt("currentRandomBombCount");
        _currentRandomRevealCount = Store.GetInt("currentRandomRevealCount");
        // Only this record writes the value; should it ever be unreadable, free coins become claimable.
        _freeGoldRegenCounter = long.TryParse(Store.GetString("freeGoldRegenCounter"), out long wait) ? wait : 0;
        _adsCounter = Store.GetInt("adsCounter");
        _dbMode = Store.GetString("dbMode");
        UpdateGoldToListeners();
    }

    static void WriteFirstRunValues()
    {
        Store.SetString("dbMode", "mobile");
        Store.SetInt("gold", 400);
        Store.SetInt("rateMode", 1);
        Store.SetInt("score", 0);
        Store.SetInt("currentArcadeLevel", 1);
        Store.SetInt("currentArcadeSubLevel", 0);
        Store.SetInt("currentArcadeBombCount", 0);
        Store.SetInt("currentArcadeRevealCount", 0);
        Store.SetInt("currentRandomLevel", -1);
        Store.SetInt("currentRandomSubLevel", 0);
        Store.SetInt("currentRandomBombCount", 0);
        Store.SetInt("currentRandomRevealCount", 0);
        Store.SetString("freeGoldRegenCounter", (EpochMilliseconds() - 1).ToString());
        Store.Flush();
    }

    public void saveStates()
    {
        Store.SetInt("gold", _gold);
        Store.SetInt("rateMode", _rateMode);
        Store.SetInt("score", _score);
        Store.SetInt("currentArcadeLevel", _currentArcadeLevel);
        Store.SetInt("currentArcadeSubLevel", _currentArcadeSubLevel);
        Store.SetInt("currentArcadeBombCount", _currentArcadeBombCount);
        Store.SetInt("currentArcadeRevealCount", _currentArcadeRevealCount);
        Store.SetInt("currentRandomLevel", _currentRandomLevel);
        Store.SetInt("currentRandomSubLevel", _currentRandomSubLevel);
        Store.SetInt("currentRandomBombCount", _currentRandomBombCount);
        Store.SetInt("currentRandomRevealCount", _currentRandomRevealCount);
        Store.SetString("freeGoldRegenCounter", _freeGoldRegenCounter.ToString());
        Store.SetInt("adsCounter", _adsCounter);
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
