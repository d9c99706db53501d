/*
 * Gives derived components cached access to their own object and transform, a name search below a
 * transform, and creation and destruction of scene objects. The two cached properties refill
 * themselves when empty or when the object they hold has been destroyed, and the one-argument
 * search and DestroyMyObject go through them. Creation and destruction are handed to the Scene.
 */
using System.Numerics;
using FuelRun.Platform;

namespace FuelRun.Foundation;

/// <summary>Base of the game's scene components: cached object and transform, descendant search, copying templates.</summary>
public abstract class SceneBehaviourBase : Behaviour
{
    private SceneObject? __object;
    private Transform? __MyTransform;

    public SceneObject MySceneObject
    {
        get
        {
            if (__object is null || __object.IsDestroyed)
            {
                __object = SceneObject;
            }

            return __object;
        }
    }

    public Transform MyTransform
    {
        get
        {
            if (__MyTransform is null || __MyTransform.SceneObject.IsDestroyed)
            {
                __MyTransform = Transform;
            }

            return __MyTransform;
        }
    }

    public Transform? GetChildTransform(string _targetName) => GetChildTransform(MyTransform, _targetName);

    /// <summary>First descendant with the name, depth first; the node passed in is never a candidate.</summary>
    public Transform? GetChildTransform(Transform _targetTransform, string _targetName)
    {
        for (int i = 0; i < _targetTransform.ChildCount; i++)
        {
            var c = _targetTransform.GetChild(i);
            if (c.SceneObject.Name == _targetName)
            {
                return c;
            }

            // Searches below c before moving to its next sibling: with children A (holding an X)
            // and then X, looking for X returns the one under A.
            if (c.ChildCount > 0)
            {
                var found = GetChildTransform(c, _targetName);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Copies the template under the parent with unit scale, at pos when given.</summary>
    public SceneObject? CreateObject(Template? template, Transform? parent, Vector3? pos = null)
    {
        if (template is null)
        {
            return null;
        }

        var copy = Scene.Instantiate(template);
        copy.Transform.SetParent(parent, worldPositionStays: true);
        // Set after SetParent, because keeping the world placement can rewrite the local scale;
        // the local position below is likewise relative to the new parent.
        copy.Transform.LocalScale = Vector3.One;
        if (pos.HasValue)
        {
            copy.Transform.LocalPosition = pos.Value;
        }

        return copy;
    }

    public void DestroyMyObject() => Scene.Destroy(MySceneObject);

    public void DestroyObject(SceneObject? obj) => Scene.Destroy(obj);
}
