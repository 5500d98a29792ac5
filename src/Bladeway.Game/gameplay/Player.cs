using System.Numerics;
using Bladeway.Engine.Animation;
using Bladeway.Engine.Core;
using Bladeway.Engine.Particles;
using Bladeway.Engine.Physics;
using Bladeway.Engine.Tweening;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.Economy;
using Bladeway.Game.Platform;
using Random = Bladeway.Engine.Mathematics.Random;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// The knife on its carriage: rides forward at a speed the combo sets, chops while the player
/// holds, and reacts to what the blade meets.
/// </summary>
public class Player : MonoBehaviour
{
    public DeathType deathType = DeathType.BreakKnife;
    public float maxSpeed = 5f;
    public GameObject? blurEffect;
    public Knife? myKnife;
    public Animator? anim;
    public Collider? knifeCollider;
    public Rigidbody? rb;
    public ParticleSystem? sliceParticles;
    public ParticleSystem? slicecashParticles;
    public ParticleSystem? cashParticles;
    public ParticleSystem? lineParticles;
    public Animator? cashAnim;
    public Text? lb_HUD_cash;

    /// <summary>
    /// Where each copy of the flying cash sets off and lands, in the knife's own space: from the
    /// cut to the HUD's cash label as the level's camera sees it. The rig sets them for its camera.
    /// </summary>
    public Vector3 cashFlightFrom = new(0f, 0.32f, -2.06f);
    public Vector3 cashFlightTo = new(-6.17f, 2.67f, -2.9f);

    /// <summary>Optional warm screen tint shown for as long as rage mode lasts (chopping or not).</summary>
    public GameObject? rageLook;

    private float getCash;
    private float speed;
    private SliceableData? lastSliceData;
    private GameObject? lastSliceObject;
    private bool rage;
    private bool _subscribed;

    /// <summary>A piece was cut: the piece, its food, and the points it scored.</summary>
    public event Action<GameObject, SliceableData, int>? PieceCut;

    /// <summary>The knife hit a wooden obstacle (the obstacle's position).</summary>
    public event Action<Vector3>? WoodHit;

    /// <summary>The knife met metal (the obstacle's position), just before it breaks.</summary>
    public event Action<Vector3>? MetalHit;

    /// <summary>The knife reached the finish.</summary>
    public event Action? FinishReached;

    // Seconds a press waits for its first stroke: a hit (0.3 s) and the way down of a stroke.
    private const float MaxOwedStroke = 0.6f;
    private bool _strokeOwed;
    private bool _releaseOwed;
    private float _pressedAt;

    public float GetCash => getCash;

    /// <summary>Current forward speed before the combo factor (0 once finished or broken).</summary>
    public float Speed => speed;

    public Knife? MyKnife => myKnife.IsAlive() ? myKnife : myKnife = GetComponentInChildren<Knife>(true);

    // The vibrator is looked up as the level loads, not at the first cut.
    protected override void Awake() => Vibration.Prepare();

    // As the knife is switched on at the level's start, rather than in the frame after it.
    protected override void OnEnable() => Subscribe();

    private void Subscribe()
    {
        if (ScoreManager.Instance is { } score && !_subscribed)
        {
            score.OnRageMode += OnRage;
            score.OnComboChange += OnComboChanged;
            _subscribed = true;
        }
    }

    protected override void Start()
    {
        speed = maxSpeed;
        anim?.SetFloat("Slicing Speed", 0.6f);
        SetBlur(false);
        SetRageLook(false);
        Subscribe();
        lastSliceData = null;
        getCash = 0f;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && ScoreManager.Instance is { } score)
        {
            score.OnRageMode -= OnRage;
            score.OnComboChange -= OnComboChanged;
        }
    }

    protected override void FixedUpdate()
    {
        if (rb is null)
        {
            return;
        }
        var f = ScoreManager.Instance?.GetSpeedAddtion() ?? 1f;
        rb.MovePosition(rb.position + Vector3.UnitZ * (speed * f * GamePlatform.Time.FixedDeltaTime));
    }

    public void KnifeDown()
    {
        anim?.SetBool("Slice", true);
        _strokeOwed = true;
        _releaseOwed = false;
        _pressedAt = GamePlatform.Time.Time;
        if (ScoreManager.Instance?.Rage == true)
        {
            SetBlur(true);
        }
    }

    public void KnifeUp()
    {
        if (_strokeOwed && speed > 0f && GamePlatform.Time.TimeScale > 0f && GamePlatform.Time.Time - _pressedAt < MaxOwedStroke)
        {
            // Let go before the first stroke came down (a quick tap): that stroke still cuts,
            // and the knife rises when it has. Not so for a tap on a frozen level (the stop
            // dialog's buttons): no stroke is owed to the play that resumes after it.
            _releaseOwed = true;
            return;
        }
        Release();
    }

    private void Release()
    {
        _strokeOwed = false;
        _releaseOwed = false;
        anim?.SetBool("Slice", false);
        SetBlur(false);
    }

    protected override void Update()
    {
        // A stroke that cannot come (the animator stopped, the knife wedged in a hit) is not waited for long.
        if (_releaseOwed && GamePlatform.Time.Time - _pressedAt >= MaxOwedStroke)
        {
            Release();
        }
    }

    public void ActivateKnife()
    {
        if (knifeCollider is null)
        {
            return;
        }
        knifeCollider.enabled = true;
        CancelInvoke(nameof(DeactivateKnife));
        Invoke(nameof(DeactivateKnife), 0.1f);
    }

    public void DeactivateKnife()
    {
        if (knifeCollider is not null)
        {
            knifeCollider.enabled = false;
        }
    }

    public void OnSliceEndFrame()
    {
        _strokeOwed = false;
        if (_releaseOwed)
        {
            Release();
        }
        if (Settings.Instance?.Haptic == true)
        {
            Vibration.Vibrate(ScoreManager.Instance?.GetVibrateFactor() ?? 15);
        }
    }

    public void FinishShake() => CameraShake.Instance?.Shake(0.2f);

    private void OnComboChanged()
    {
        var combo = ScoreManager.Instance?.Combo ?? 1;
        anim?.SetFloat("Slicing Speed", ComboTables.SlicingSpeed(combo));
        if (lineParticles is null)
        {
            return;
        }
        // Reduced motion: no speed lines at all.
        if (combo >= 4 && !PlayerOptions.ReducedMotion)
        {
            lineParticles.Play();
        }
        else
        {
            lineParticles.Stop();
        }
    }

    private void OnRage(bool active)
    {
        if (active && !rage)
        {
            anim?.SetFloat("Slicing Speed", ComboTables.SlicingSpeed(ScoreManager.Instance?.Combo ?? 1));
            SetBlur(true);
            SetRageLook(true);
            rage = true;
        }
        else if (!active && rage)
        {
            SetBlur(false);
            SetRageLook(false);
            anim?.SetFloat("Slicing Speed", 0.6f);
            rage = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        switch (go.tag)
        {
            case "Slice":
                Cut(go);
                break;
            case "Desk":
                WoodHit?.Invoke(go.transform.position);
                Hit();
                break;
            case "Metal":
                MetalHit?.Invoke(go.transform.position);
                Break();
                break;
            case "Finish":
                FinishReached?.Invoke();
                Finish();
                GameManager.Instance?.GameOver(true);
                go.SetActive(false);
                break;
        }
    }

    private void Cut(GameObject piece)
    {
        piece.tag = "Sliced";
        var s = piece.transform.parent?.gameObject.GetComponent<Sliceable>();
        var d = s?.Data;
        if (piece.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = false;
            body.useGravity = true;
            body.velocity = new Vector3(Random.Range(-5f, 5f), 2f, -3f);
            body.angularVelocity = new Vector3(Random.Range(-60f, 60f), Random.Range(-60f, 60f), Random.Range(-60f, 60f));
        }
        if (s is null || d is null)
        {
            return;
        }
        var effect = d.IsCash ? slicecashParticles : sliceParticles;
        if (lastSliceData is null || !ReferenceEquals(lastSliceData, d))
        {
            if (effect is not null)
            {
                effect.startColorMin = d.colorA;
                effect.startColorMax = d.colorB;
            }
            if (d.IsCash)
            {
                Invoke(nameof(ShowCash), 1f);
            }
        }
        if (d.IsCash && cashParticles is not null)
        {
            FlyCash(cashParticles, cashFlightFrom, cashFlightTo);
        }
        lastSliceData = d;
        effect?.Play();
        if (ScoreManager.Instance is { } score)
        {
            var before = score.Score;
            score.Score = score.Score + score.Combo;
            PieceCut?.Invoke(piece, d, score.Score - before);
        }
        if (ReferenceEquals(s.gameObject, lastSliceObject))
        {
            return;
        }
        if (!d.IsCash)
        {
            LevelNewAim.Instance?.AddPoints(d);
        }
        lastSliceObject = s.gameObject;
    }

    private static void FlyCash(ParticleSystem template, Vector3 from, Vector3 to)
    {
        // Beside the template, on the knife, not among the level's objects: there it would count
        // as a placed object, and it would stay as inactive as the template it was copied from.
        var copy = Instantiate(template, template.transform.parent);
        copy.gameObject.SetActive(true);
        copy.transform.localPosition = from;
        copy.Play();
        copy.transform.LocalMoveTo(to, 1f)
            .OnComplete(() => Destroy(copy.gameObject));
    }

    public void ShowCash()
    {
        var r = LotteryModel.Instance.GetLotteryCfg();
        if (r is null)
        {
            return;
        }
        cashAnim?.SetTrigger("Up");
        getCash += r.cash / 100f;
        if (lb_HUD_cash is not null)
        {
            lb_HUD_cash.text = CashText.Converted(getCash);
        }
    }

    private void Hit()
    {
        anim?.SetTrigger("Hit");
        CameraShake.Instance?.Shake(0.5f);
        SetBlur(false);
        ScoreManager.Instance?.ReduceCombo();
        SoundManager.Instance?.PlayHit();
    }

    internal void Break()
    {
        speed = 0f;
        anim?.SetTrigger("Hit");
        CameraShake.Instance?.Shake(0.5f);
        if (deathType == DeathType.BreakKnife)
        {
            if (anim is not null)
            {
                anim.enabled = false;
            }
            MyKnife?.Break();
            SetBlur(false);
        }
        else
        {
            anim?.SetBool("Alive", false);
        }
        GameManager.Instance?.GameOver(false);
        SoundManager.Instance?.PlayLose();
    }

    public void Finish()
    {
        lineParticles?.Stop();
        anim?.SetTrigger("Finish");
        speed = 0f;
    }

    public void Revive()
    {
        MyKnife?.Revive();
        if (anim is not null)
        {
            anim.enabled = true;
        }
        speed = maxSpeed;
        anim?.SetBool("Alive", true);
    }

    private void SetRageLook(bool on)
    {
        if (rageLook is not null)
        {
            rageLook.SetActive(on);
        }
    }

    private void SetBlur(bool on)
    {
        if (blurEffect is not null)
        {
            blurEffect.SetActive(on);
        }
    }
}
