using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Shell;

/// <summary>One screen of the game: initialised once, started and stopped by the view manager, stepped while started.</summary>
public class ViewBase : SceneBehaviourBase
{
    public bool isInitialized;
    public bool isStartView;
    public SceneObject? solidParent;

    public virtual void Initialize()
    {
    }

    protected virtual void GrabObjects()
    {
    }

    public virtual void StartView()
    {
    }

    protected virtual void UpdateView()
    {
    }

    public virtual void DestroyView()
    {
    }

    protected override void Start()
    {
    }

    protected override void Update()
    {
    }
}
