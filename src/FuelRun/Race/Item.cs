using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun.Race;

/// <summary>Something the player collects by touching it: a fuel can, or the goal line.</summary>
public sealed class Item : CarBase
{
    private const float MaxSpeed = 1050f;
    private const float LvlSpeed = 2f;

    public ItemNo itemNo;

    /// <summary>Sets a fuel can on a lane boundary at the y where it was created; it never eases sideways.</summary>
    public void Initialize(int lane)
    {
        InitCar(lane, (GameManager.Instance.Level * LvlSpeed) + MaxSpeed, 0f, MyTransform.LocalPosition.Y);
    }

    /// <summary>Collected by the player car on contact.</summary>
    public void GetItem()
    {
        switch (itemNo)
        {
            case ItemNo.GOAL:
                GameManager.Instance.LevelClear();
                break;
            case ItemNo.FUEL:
                AudioManager.Instance.PlaySE(SE.GET_ITEM);
                GameManager.Instance.AddFuel();
                DestroyMyObject();
                break;
        }
    }

    /// <summary>Each frame; pickups move only during play.</summary>
    protected override void Update()
    {
        if (GameManager.Instance.gameMode == GameMode.GAME_PLAY)
        {
            MoveCar();
        }
    }
}
