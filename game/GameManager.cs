using System.Collections;
using System.Globalization;
using Pavo.Engine;
using Pavo.Engine.Tweening;
using Pavo.Engine.UI;
using Pavo.Framework.AssetEvents;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.LevelManaging;
using Pavo.Framework.PrimaryResourceSystem;
using Pavo.Framework.Singletons;
using Pavo.Framework.TweenExtensions;

namespace Brewfall;

/// <summary>
/// Runs one level: resets its counters, counts its customers, wins when every one of them is fully charged,
/// loses at the first overdose, shows the panel after a delay and moves on to the next level or replays.
/// </summary>
public sealed class GameManager : ComponentSingleton<GameManager>
{
    public const string CurrentLevelIndexKey = "CurrentLevelIndex";

    [NonSerialized] public bool isGameRunning = true;

    public AssetEvent? m_OnFullyChargedEvent;
    public AssetEvent? m_OnOverdoseEvent;
    public float m_DelayAfterLose = 0.8f;
    public float m_DelayAfterWin = 0.8f;
    public CanvasGroup? m_WinUI;
    public CanvasGroup? m_LoseUI;
    public CanvasGroup? m_OutOfCoffeeUI;
    public IntResource? m_LevelCoinResource;
    public IntResource? m_WellChargedCounterResource;
    public IntResource? m_TotalCoinResource;
    public LevelList? m_LevelList;
    public ScreenFader? m_Fader;

    [NonSerialized] public int m_EnemyInScene;
    [NonSerialized] public int m_WellChargedEnemies;
    [NonSerialized] public bool m_LevelCoinsPaid;


    /// <summary>Raised the moment the level is won (the camera's zoom, the stars), before its coins are paid in and the panel's delay.</summary>
    public readonly CustomEvent OnLevelWon = new();

    /// <summary>Raised the moment the level is lost (an overdose or an empty pot), before the panel's delay.</summary>
    public readonly CustomEvent OnLevelLost = new();

    private readonly List<ClientGuyManager> m_Scratch = new();
    private Action? m_SwitchNext;
    private Action? m_SwitchCurrent;

    public GameManager() => m_DontDestroyOnLoad = false;

    /// <summary>The level index kept in the preference store; 0 when absent.</summary>
    public int m_CurrentLevelIndex
    {
        get => Preferences.GetInt(CurrentLevelIndexKey, 0);
        set => Preferences.SetInt(CurrentLevelIndexKey, value);
    }

    // Set when this level was opened directly (not through the level list), so the counter names another level.
    [NonSerialized] private int? m_OwnLevelIndex;

    private int ReportedLevelIndex => m_OwnLevelIndex ?? m_CurrentLevelIndex;

    private string LevelText => ReportedLevelIndex.ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        if (m_OnFullyChargedEvent is not null) m_OnFullyChargedEvent.Event += OnAnyWellCharged;
        if (m_OnOverdoseEvent is not null) m_OnOverdoseEvent.Event += OnAnyOverdose;
    }

    protected override void OnDisable()
    {
        if (m_OnFullyChargedEvent is not null) m_OnFullyChargedEvent.Event -= OnAnyWellCharged;
        if (m_OnOverdoseEvent is not null) m_OnOverdoseEvent.Event -= OnAnyOverdose;
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        Initialize();
    }

    public void Initialize()
    {
        m_LevelCoinsPaid = false;
        if (m_LevelCoinResource is not null)
        {
            m_LevelCoinResource.SetValue(0);
            m_LevelCoinResource.Save();
        }
        if (m_WellChargedCounterResource is not null)
        {
            m_WellChargedCounterResource.SetValue(0);
            m_WellChargedCounterResource.Save();
        }
        Runtime.Current.Scenes.FindAll(m_Scratch);
        m_EnemyInScene = m_Scratch.Count;
        m_Scratch.Clear();
        m_OwnLevelIndex = OwnLevelIndexWhenOpenedDirectly();
        LevelAnalytics.Instance.OnStartLevel(LevelText);
    }

    // Within the list the counter names the level being played; a level opened directly (not through the list)
    // names itself. Past the list's end the counter runs on by itself and stays what is reported.
    private int? OwnLevelIndexWhenOpenedDirectly()
    {
        if (m_LevelList is null || m_CurrentLevelIndex >= m_LevelList.LevelCount) return null;
        var scene = SceneObject.Scene ?? Runtime.Current.Scenes.ActiveScene;
        if (m_LevelList.FindRawLevelIndex(scene) < 0) return null;
        int own = m_LevelList.FindLevelIndex(scene);
        return own >= 0 && own != m_CurrentLevelIndex ? own : null;
    }

    public void OnAnyWellCharged()
    {
        m_WellChargedEnemies++;
        if (m_WellChargedEnemies == m_EnemyInScene) FinishGame();
    }

    public void OnAnyOverdose() => GameOver();

    // A level ends once: an overdose or an empty pot after the win (or the other way round) changes nothing.
    public void FinishGame()
    {
        if (!isGameRunning) return;
        isGameRunning = false;
        OnLevelWon.Invoke();
        // Paid at the win, so the coins are on disk even if the game is closed on the win panel.
        PayLevelCoins();
        StartRoutine(EndLevel(m_DelayAfterWin, m_WinUI, won: true));
    }

    public void GameOver() => Lose(m_LoseUI);

    /// <summary>The pot is empty and nothing can still reach a customer: lost, with its own panel.</summary>
    public void OutOfCoffee() => Lose(m_OutOfCoffeeUI ? m_OutOfCoffeeUI : m_LoseUI);

    private void Lose(CanvasGroup? panel)
    {
        if (!isGameRunning) return;
        isGameRunning = false;
        OnLevelLost.Invoke();
        StartRoutine(EndLevel(m_DelayAfterLose, panel, won: false));
    }

    private IEnumerator EndLevel(float delay, CanvasGroup? panel, bool won)
    {
        yield return Wait.Seconds(delay);
        if (panel is not null)
        {
            panel.SceneObject.SetActive(true);
            // A panel with its own fader fades as that says; the plain fade is for panels without one.
            var fader = panel.GetComponent<PanelGroupFader>();
            if (fader) fader!.Play();
            else panel.TweenFade(1f, 0.3f);
        }
        if (won) LevelAnalytics.Instance.OnLevelSuccessFinished(LevelText);
        else LevelAnalytics.Instance.OnLevelFailedFinished(LevelText);
    }

    /// <summary>Pays the level's coins into the total once per win.</summary>
    public void PayLevelCoins()
    {
        if (m_LevelCoinsPaid) return;
        m_LevelCoinsPaid = true;
        AddLevelCoinsToTotal();
    }

    private void AddLevelCoinsToTotal()
    {
        if (m_TotalCoinResource is null || m_LevelCoinResource is null) return;
        m_TotalCoinResource.SetValue(m_TotalCoinResource.GetValue() + m_LevelCoinResource.GetValue());
        m_TotalCoinResource.Save();
    }

    public void LoadNextLevel()
    {
        // Coins a win already paid in are not paid again.
        if (!m_LevelCoinsPaid) AddLevelCoinsToTotal();
        Leave(m_SwitchNext ??= SwitchNext);
    }

    private void SwitchNext()
    {
        int n = m_CurrentLevelIndex;
        int sceneCount = Runtime.Current.Scenes.BuildCount;
        if (n + 1 > sceneCount)
        {
            int r = Rand.Range(1, sceneCount - 1);
            if (m_LevelList is not null) m_LevelList.CurrentLevelIndex = r;
            m_CurrentLevelIndex = n + 1;
        }
        else if (m_LevelList is not null)
        {
            LevelSwitchUtility.SwitchNextLevel(m_LevelList);
            m_CurrentLevelIndex = m_LevelList.CurrentLevelIndex;
        }
    }

    public void ResetLevel() => Leave(m_SwitchCurrent ??= SwitchCurrent);

    private void SwitchCurrent()
    {
        if (m_LevelList is not null) LevelSwitchUtility.SwitchCurrentLevel(m_LevelList);
        LevelAnalytics.Instance.OnRestart(ReportedLevelIndex);
    }

    // With a fader the scene fades out before the next one loads.
    private void Leave(Action switchLevel)
    {
        if (m_Fader) m_Fader!.FadeOutThen(switchLevel);
        else switchLevel();
    }

    public void PauseLevel() => Time.TimeScale = 0f;

    public void ResumeLevel() => Time.TimeScale = 1f;

    public override void AddEvents(EventList list)
    {
        list.Add(OnLevelWon);
        list.Add(OnLevelLost);
    }

    public override void AddActions(ActionList list)
    {
        list.Add(LoadNextLevel);
        list.Add(ResetLevel);
        list.Add(PauseLevel);
        list.Add(ResumeLevel);
        list.Add(OutOfCoffee);
    }
}
