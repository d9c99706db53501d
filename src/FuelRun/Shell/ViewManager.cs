/*
 * Keeps a table of views found under one root and shows one at a time. Goto only records the
 * wanted name; the switch happens in Update, once the mask has finished covering the screen, and a
 * fade-in follows. StepMask, Update and the fade methods share isFading, waitTimer and fadeAlpha,
 * so a later fade request overrides one still running. Initialize must run before Goto, which
 * ignores names it did not register. The shake is independent of the fades and moves the root that
 * holds the views.
 */
using System.Collections;
using System.Numerics;
using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Settings;

namespace FuelRun.Shell;

/// <summary>Registers the views by name, switches between them behind a fading mask, and shakes the view root.</summary>
public sealed class ViewManager : SingletonBehaviourBase<ViewManager>
{
    // Alpha moved per frame step, not per second; the game runs at a fixed 60 frames a second.
    public const float FadeTime = 0.2f;
    /// <summary>
    /// Seconds the mask holds still before its alpha starts to move, not the length of the fade
    /// itself; the same goes for FadeOutTime.
    /// </summary>
    public const float FadeInTime = 1.0f;
    public const float FadeOutTime = 1.0f;
    private const float MaskOffTime = 0.5f;

    public Transform? viewBaseTrans;
    public Text? debugText;
    private readonly Dictionary<string, ViewBase> viewList = new(StringComparer.Ordinal);
    /// <summary>
    /// Name of the view now on screen, despite the field's name; null until the first switch is
    /// carried out.
    /// </summary>
    private string? prevView;
    private string? nextView;
    private readonly string[] viewObjects = ["HomeView", "InGameView"];
    private bool is1stView = true;
    private bool isTurnFade;
    private Action? onFadeFunc;
    public SceneObject? maskPanel;
    /// <summary>
    /// A fade can end only when this is set: without it StepMask returns early, isFading stays true
    /// and a pending switch keeps waiting.
    /// </summary>
    public Image? maskSprite;
    private float waitTimer;
    private float fadeAlpha;
    private bool isFading;
    /// <summary>
    /// Rows stand in the order of VibrateMode, whose value is the index. S, for example, lasts 0.4
    /// seconds with offsets from 1 to 4.
    /// </summary>
    private readonly VibData[] vibData =
    [
        new VibData(0.4f, 1.0f, 4.0f),
        new VibData(0.8f, 4.0f, 16.0f),
        new VibData(2.4f, 8.0f, 32.0f),
    ];
    private float vibTime;
    private float vibMin;
    private float vibMax;

    public string? CurrentViewName => prevView;

    public bool IsSetNextView => !string.IsNullOrEmpty(nextView);

    public bool IsFadeOK => !isFading;

    /// <summary>Registers the views found under the root; an active one is initialised now and hidden.</summary>
    public void Initialize()
    {
        if (viewBaseTrans is not null)
        {
            for (int i = 0; i < viewObjects.Length; i++)
            {
                string name = viewObjects[i];
                var child = FindDirectChild(viewBaseTrans, name);
                var view = child?.SceneObject.GetComponent<ViewBase>();
                if (view is null)
                {
                    // A missing view is left out of the table, so a later Goto with its name does
                    // nothing.
                    continue;
                }

                viewList[name] = view;
                if (view.SceneObject.ActiveSelf)
                {
                    // Views that are already inactive are not initialised here; their first
                    // StartView does it, as it calls Initialize itself.
                    view.Initialize();
                    view.SceneObject.SetActive(false);
                }
            }
        }

        nextView = null;
    }

    /// <summary>Asks for a switch: the first one is carried out at the next frame step, later ones behind a fade-out.</summary>
    public void Goto(string name)
    {
        if (!viewList.ContainsKey(name))
        {
            return;
        }

        var current = Current;
        if (current is not null)
        {
            // Stops the old view's UpdateView during the fade. A view that asks every frame, as
            // HomeView does past its time, would otherwise restart the one-second hold each time
            // and the fade would not end.
            current.isStartView = false;
        }

        nextView = name;
        if (is1stView)
        {
            is1stView = false;
            isFading = false;
        }
        else
        {
            FadeOut();
        }
    }

    public void FadeIn()
    {
        isFading = true;
        waitTimer = FadeInTime;
        fadeAlpha = 0f;
        StartCoroutine(MaskOffAfter(MaskOffTime));
        SetMaskSprite(true);
    }

    public void FadeOut()
    {
        isFading = true;
        waitTimer = FadeOutTime;
        fadeAlpha = 1f;
        SetMaskPanel(true);
        SetMaskSprite(true);
    }

    /// <summary>Covers the screen at once, runs the callback under full cover, then uncovers.</summary>
    public void FadeOutAndIn(Action? func)
    {
        FadeOut();
        // Drops the hold that FadeOut has just set, so the alpha starts rising at the next mask
        // step.
        waitTimer = 0f;
        onFadeFunc = func;
        isTurnFade = true;
    }

    public void SetMaskPanel(bool flag) => maskPanel?.SetActive(flag);

    public void SetMaskSprite(bool flag) => maskSprite?.SceneObject.SetActive(flag);

    public void Vibrate(VibrateMode mode)
    {
        var row = vibData[(int)mode];
        vibTime = row.time;
        vibMin = row.min;
        vibMax = row.max;
    }

    public void StartViewNow() => Current?.StartView();

    public void DebugText(string txt, bool isUpdate)
    {
    }

    /// <summary>Each frame: the mask, then a pending switch once no fade runs, then the shake.</summary>
    protected override void Update()
    {
        StepMask();
        // A fade-out that ends in StepMask above lets the switch run in this same frame, and
        // FadeIn shows the sprite again with its alpha still at 1.
        if (!isFading && !string.IsNullOrEmpty(nextView))
        {
            var current = Current;
            if (current is not null)
            {
                current.DestroyView();
                current.SceneObject.SetActive(false);
            }

            var next = viewList[nextView];
            next.SceneObject.SetActive(true);
            next.StartView();
            // The names change only after StartView returns, so while it runs CurrentViewName
            // still gives the old view and IsSetNextView is true.
            prevView = nextView;
            nextView = null;
            FadeIn();
        }

        StepShake();
    }

    private ViewBase? Current =>
        !string.IsNullOrEmpty(prevView) && viewList.TryGetValue(prevView, out var view) ? view : null;

    private void StepMask()
    {
        waitTimer -= Time.DeltaTime;
        if (waitTimer <= 0f)
        {
            waitTimer = 0f;
        }

        if (waitTimer > 0f || !isFading || maskSprite is null)
        {
            return;
        }

        var color = maskSprite.Color;
        float a = color.A;
        // The step is clamped to the target, so the equality that ends the fade is reached: from 0
        // to 1 takes about five frames, and the next one finds them equal.
        if (a > fadeAlpha)
        {
            a = MathF.Max(a - FadeTime, fadeAlpha);
        }
        else if (a < fadeAlpha)
        {
            a = MathF.Min(a + FadeTime, fadeAlpha);
        }
        else
        {
            SetMaskSprite(false);
            isFading = false;
            if (isTurnFade)
            {
                // Cleared before the callback, which also comes after FadeIn, so a fade the
                // callback starts itself is not overwritten.
                isTurnFade = false;
                FadeIn();
                onFadeFunc?.Invoke();
            }
        }

        maskSprite.Color = color.WithAlpha(a);
    }

    private void StepShake()
    {
        if (vibTime <= 0f || viewBaseTrans is null)
        {
            return;
        }

        vibTime -= Time.DeltaTime;
        float x = 0f;
        float y = 0f;
        // In the frame where the time runs out both offsets stay 0, which puts the root back at x
        // 0, y 0, its assumed resting place.
        if (vibTime > 0f)
        {
            x = Random.Range(vibMin, vibMax);
            if (Random.Value <= 0.5f)
            {
                x = -x;
            }

            y = Random.Range(vibMin, vibMax);
            if (Random.Value <= 0.5f)
            {
                y = -y;
            }
        }

        // With flashing reduced the root keeps still, though the shake still draws its numbers.
        if (SettingsTable.ReduceFlashing.IsOn(Scene.Preferences))
        {
            x = 0f;
            y = 0f;
        }

        viewBaseTrans.Position = new Vector3(x, y, viewBaseTrans.Position.Z);
    }

    private static Transform? FindDirectChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    // Never cancelled: one from an earlier fade-in may switch the panel off during a later fade-out.
    private IEnumerator MaskOffAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        SetMaskPanel(false);
    }
}
