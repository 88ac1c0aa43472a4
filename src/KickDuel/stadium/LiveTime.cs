using System.Collections;
using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.Stadium;

/// <summary>A short-lived effect: sinks slowly and removes itself after 5 s.</summary>
public sealed class LiveTime : Component
{
    protected override void Start() => StartCoroutine(ToDestroy());

    protected override void Update() => transform.position += new Vector3(0, -1, 0) * Time.deltaTime;

    public IEnumerator ToDestroy()
    {
        yield return new WaitForSeconds(5f);
        SceneManager.Destroy(gameObject);
    }
}
