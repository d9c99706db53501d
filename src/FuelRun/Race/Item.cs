using FuelRun.Platform;

namespace FuelRun.Race;

/// <summary>Something the player collects by touching it: a fuel can, or the goal line.</summary>
public sealed class Item : CarBase
{
    private const float MaxSpeed = 1050f;
    private const float LvlSpeed = 2f;

    public ItemNo itemNo;

    public void Initialize(int lane)
    {
    }

    public void GetItem()
    {
    }

    protected override void Update()
    {
    }
}
