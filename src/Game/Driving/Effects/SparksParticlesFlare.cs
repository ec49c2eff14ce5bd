/*
 * Flashes a flare object when ActiveFlare is called: a coroutine switches it on, waits
 * timeToDisableFlare seconds and switches it off.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;

namespace Roamer.Game.Driving.Effects;

/// <summary>On the sparks system: a short flash of its flare object with each burst of sparks.</summary>
public sealed class SparksParticlesFlare : Behaviour
{
    public GameObject? flare;
    public float timeToDisableFlare = 0.05f;

    private ParticleSystem? system;

    protected override void Awake() => system = GetComponent<ParticleSystem>();

    public void ActiveFlare()
    {
        if (flare is null || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        StartCoroutine(Flash());
    }

    protected override void Update()
    {
        // Ends a flash early when the particle system stops, and keeps the flare hidden while it
        // is not playing.
        if (flare is not null && system is not null && !system.IsPlaying)
        {
            flare.SetActive(false);
        }
    }

    private System.Collections.IEnumerator Flash()
    {
        // Not null here, because ActiveFlare checks it before starting the coroutine.
        flare!.SetActive(true);
        yield return new WaitForSeconds(timeToDisableFlare);
        flare.SetActive(false);
    }
}
