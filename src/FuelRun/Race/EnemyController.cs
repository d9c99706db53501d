#pragma warning disable CS0414, CS0169, CS0649

using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Race;

/// <summary>
/// The director of one course: derives lanes, goal and traffic from the level, lays the
/// road, and while running spawns traffic, fuel cans and oil above the view.
/// </summary>
public sealed class EnemyController : SceneBehaviourBase
{
    public const float BGSize = 1280f;
    public const int MaxLanes = 13;
    private const float BGZ = 1.0f;
    private const float LaneWidth = 64f;
    private const float EnemyY = 800f;
    private const float EnemyZ = -10f;
    private const float FuelY = 800f;
    private const float FuelZ = -30f;
    private const float OilY = 800f;
    private const float OilZ = -5f;
    private const float MaxGoalY = 150f;
    private const float MinGoalY = 75f;
    private const float MinGoalY2 = 50f;
    private const float LvlGoalY = 1f;
    private const float MaxNormalTime = 15f;
    private const float MinNormalTime = 5f;
    private const int LvlNormalDiv = 20;
    private const float MaxPlcNrmlTime = 3.0f;
    private const float MinPlcNrmTime = 0.0f;
    private const float LvlPlcNrmDiv = 20.0f;
    private const float MaxEneTime = 0.7f;
    private const float MinEneTime = 0.25f;
    private const float SubEneTime = 0.05f;
    private const float LvlEneTime = 0.01f;
    private const int LineupLvl = 90;
    private const int LvlLineupDiv = 2;
    private const int MinPoliceCnt = 2;
    private const int LvlPoliceDiv = 20;
    private const int MinRivalCnt = 0;
    private const int LvlRivalDiv = 30;
    private const int OilLvl = 30;
    private const int OilLanes = 3;
    private const float MaxOilTime = 17f;
    private const float MinOilTime = 4f;
    private const float SubOilTime = 1f;
    private const int LvlOilDiv = 10;
    private const float PoliceTime = 0.4f;
    private const float FuelTime = 13.5f;
    private const float NormalCarRate = 0.95f;
    private const float RandomCarY = 10f;

    // Indexed by lane count - 2.
    public Template?[] _bgTemplates = [];

    // Indexed by EnemyNo; rival, police, ordinary car and truck are used.
    public Template?[] _enemyTemplates = [];
    public Template? _fuelTemplate;
    public Template? _oilTemplate;

    // Indexed by lane count - 2; must not sit under the director, or clearing would destroy them.
    public SceneObject[] _goalObjects = [];

    private bool _isControll;
    private int _lv;
    private int _lanes;
    private float _enemyTimer;
    private float _enemyTime;
    private float _normalTimer;
    private float _fuelTimer;
    private float _oilTimer;
    private float _oilTime;
    private int _lineup;
    private int _policeCnt;
    private int _rivalCnt;
    private float _goalY;
    private bool _isOil;
    private readonly List<Enemy> _rivals = [];
    private readonly int[] _laneData = [5, 4, 3, 4, 5, 6, 5, 4, 3, 2];
    private readonly int _finalLanes = 6;
    private Zone _zone = Zone.NORMAL;
    private float _zoneTimer;
    private int _zoneCount;
    private readonly Bg?[] _bgs = new Bg?[3];

    public int Lanes => _lanes;

    public float GoalY => _goalY;

    public void Initialize(bool ending)
    {
    }

    public void SetControll(bool flag) => _isControll = flag;

    public void ClearObjects()
    {
    }

    public float GetLanePos(int lane) => (lane - 6) * LaneWidth * 0.5f;

    public int MinLane() => (MaxLanes + 1 - (2 * _lanes)) / 2;

    public int MaxLane() => MaxLanes - 1 - MinLane();

    public void RemoveRival(Enemy ene) => _rivals.Remove(ene);

    protected override void Update()
    {
        if (_isControll)
        {
            EnemyControll();
        }
    }

    private float CalcEneTime()
    {
        return default;
    }

    private void CreateBG()
    {
    }

    private void EnemyControll()
    {
    }

    private void CreateEnemy()
    {
    }

    private void SpawnCars(int count)
    {
    }

    private Template? GetCarTemplate()
    {
        return default;
    }

    private void SetRivalsIndex()
    {
    }

    private void CreateFuel()
    {
    }

    private void CreateOil()
    {
    }
}
