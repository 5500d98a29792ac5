using Bladeway.Engine.Animation;
using Bladeway.Engine.Core;

namespace Bladeway.Game.UI;

/// <summary>Tells code when an animation clip starts and ends, through two events added to the clip.</summary>
public sealed class AnimationEventListener : MonoBehaviour
{
    public delegate void ClipDelegate(GameObject go, AnimationClip? clip);

    public ClipDelegate? onStart;
    public ClipDelegate? onComplete;
    public Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>
    /// The listener on <paramref name="go"/>, added if missing. The named clip (or the controller's
    /// first) gets an "OnStart" event at 0 and an "OnComplete" event at its end, unless it already
    /// carries events.
    /// </summary>
    public static AnimationEventListener Get(GameObject go, string? clipName = null)
    {
        var listener = go.GetComponent<AnimationEventListener>() ?? go.AddComponent<AnimationEventListener>();
        var anim = go.GetComponent<Animator>();
        listener.animator ??= anim;
        var clips = anim?.runtimeAnimatorController?.states
            .Select(s => s.motion)
            .OfType<AnimationClip>()
            .Distinct()
            .ToList();
        if (clips is null || clips.Count == 0)
        {
            return listener;
        }
        var clip = string.IsNullOrEmpty(clipName) ? clips[0] : clips.FirstOrDefault(c => c.name == clipName);
        if (clip is not null && clip.events.Count == 0)
        {
            clip.AddEvent(0f, nameof(OnStart));
            clip.AddEvent(clip.length, nameof(OnComplete));
        }
        return listener;
    }

    public void OnStart() => onStart?.Invoke(gameObject, CurrentClip());

    public void OnComplete() => onComplete?.Invoke(gameObject, CurrentClip());

    private AnimationClip? CurrentClip()
    {
        var state = animator?.currentStateName;
        return state is null ? null : animator!.runtimeAnimatorController?.FindState(state)?.motion;
    }
}
