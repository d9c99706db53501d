namespace FuelRun.Desktop;

/// <summary>The advertisement modes by the names the command line and recordings use.</summary>
public static class AdsModeNames
{
    public static string Name(AdsMode mode) => mode switch
    {
        AdsMode.Never => "never",
        AdsMode.Fail => "fail",
        _ => "normal",
    };

    public static AdsMode? Parse(string name) => name switch
    {
        "never" => AdsMode.Never,
        "fail" => AdsMode.Fail,
        "normal" => AdsMode.Normal,
        _ => null,
    };
}
