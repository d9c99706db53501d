using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Shell;

/// <summary>One screen of the game: initialised once, started and stopped by the view manager, stepped while started.</summary>
public class ViewBase : SceneBehaviourBase
{
    public bool isInitialized;
    public bool isStartView;
    public SceneObject? solidParent;

    /// <summary>Once per view; later calls do nothing.</summary>
    public virtual void Initialize()
    {
        if (isInitialized)
        {
            return;
        }

        GrabObjects();
        isInitialized = true;
        solidParent?.SetActive(false);
    }

    /// <summary>Where a view collects its scene references, from its one initialisation.</summary>
    protected virtual void GrabObjects()
    {
    }

    /// <summary>When the view manager switches to this view.</summary>
    public virtual void StartView()
    {
        Initialize();
        isStartView = true;
        solidParent?.SetActive(true);
    }

    /// <summary>The view step, each frame while the view is started.</summary>
    protected virtual void UpdateView()
    {
    }

    /// <summary>When the view manager switches away from this view.</summary>
    public virtual void DestroyView()
    {
        isStartView = false;
        solidParent?.SetActive(false);
    }

    protected override void Start()
    {
    }

    protected override void Update()
    {
        if (isInitialized && isStartView)
        {
            UpdateView();
        }
    }
}
