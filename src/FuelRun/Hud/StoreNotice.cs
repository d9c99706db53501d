namespace FuelRun.Hud;

/// <summary>That a store link found no browser to take it.</summary>
public sealed class StoreNotice : TitleNotice
{
    public const string Message = "Could not open the store page";

    public Store _store = null!;

    protected override int Failures => _store.OpenFailures;
}
