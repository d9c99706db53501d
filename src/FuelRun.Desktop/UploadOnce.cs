using FuelRun.Platform;

namespace FuelRun.Desktop;

/// <summary>
/// The native copies a backend makes of the engine's assets (a sheet's texture, a clip's sound):
/// each made the first time it is asked for, kept in the asset's backend slot, and unloaded with
/// the rest when the backend closes. Made, the copy is the one the backend needs, so the asset's
/// own data is let go.
/// </summary>
public sealed class UploadOnce<TAsset, THandle>(Func<TAsset, THandle> upload, Action<TAsset> letDataGo, Action<THandle> unload)
    where TAsset : class, IBackendAsset
    where THandle : class
{
    private readonly List<TAsset> _uploaded = [];

    /// <summary>How many assets have a copy now.</summary>
    public int Count => _uploaded.Count;

    /// <summary>The asset's copy, made now if it has none.</summary>
    public THandle Get(TAsset asset)
    {
        if (asset.BackendHandle is THandle handle)
        {
            return handle;
        }

        handle = upload(asset);
        asset.BackendHandle = handle;
        letDataGo(asset);
        _uploaded.Add(asset);
        return handle;
    }

    /// <summary>The asset at an index in the order they were uploaded, for a pass over every copy.</summary>
    public TAsset this[int index] => _uploaded[index];

    /// <summary>Puts another copy in the asset's slot (the same asset drawn anew), unloading the one before.</summary>
    public void Replace(TAsset asset, THandle handle)
    {
        if (asset.BackendHandle is THandle old)
        {
            unload(old);
        }
        else
        {
            _uploaded.Add(asset);
        }

        asset.BackendHandle = handle;
    }

    /// <summary>Unloads every copy; the assets are left with none.</summary>
    public void UnloadAll()
    {
        for (int i = 0; i < _uploaded.Count; i++)
        {
            if (_uploaded[i].BackendHandle is THandle handle)
            {
                unload(handle);
                _uploaded[i].BackendHandle = null;
            }
        }

        _uploaded.Clear();
    }
}
