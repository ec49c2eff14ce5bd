/*
 * Hooks OnCrash into the onCrash list of the Crashable on the same object, so that a knock scores
 * a point, hides the lod object and, half a second later, turns off the parts' mesh colliders.
 */
using System.Collections;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Game.Challenges.Hud;

namespace Roamer.Game.Challenges.Crashables;

/// <summary>The challenge's share of a knock-over object: one point when it is knocked over.</summary>
public sealed class ChallangeCrashable : Behaviour
{
    public const float DESTROY_TIME = 0.5f;

    public GameObject[] parts = [];
    public GameObject? lod;

    protected override void Awake()
    {
        if (GetComponent<Crashable>() is { } crashable && !crashable.onCrash.Contains(OnCrash))
        {
            crashable.onCrash.Add(OnCrash);
        }
    }

    public void OnCrash()
    {
        EngineContext.Current.GetService<GUIChallangeMode>()?.crashableChallengeManager?.SaveScore();
        lod?.SetActive(false);
        if (parts.Length > 0)
        {
            StartCoroutine(DisablePartsLater());
        }
    }

    private IEnumerator DisablePartsLater()
    {
        yield return new WaitForSeconds(DESTROY_TIME);
        foreach (var part in parts)
        {
            // A part may have been destroyed during the wait, so each is checked before its
            // collider is looked up.
            if (IsAlive(part) && part.GetComponent<MeshCollider>() is { } collider)
            {
                collider.Enabled = false;
            }
        }
    }
}
