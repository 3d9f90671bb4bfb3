using Anvil.Core;
using Anvil.Rendering;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Enums;
using Varnor.Game.Managers;
using Varnor.Interfaces;
using Varnor.UI.Misc;
using Color = Anvil.Core.Color;

namespace Varnor.Game.Components;

/// <summary>
/// A side's base at one end of the arena. Its health lives in its health bar, shown only while the battle runs;
/// the hit that brings it to 0 or below ruins it and, during the battle, ends the battle.
/// </summary>
public class Castle : MonoBehaviour, IDamageable
{
    /// <summary>The slot of each side-coloured renderer that takes the side's tint.</summary>
    public const int TintMaterialSlot = 2;

    public static readonly Color PlayerTint = new(0f, 0f, 1f, 1f);
    public static readonly Color EnemyTint = new(1f, 0f, 0f, 1f);
    public static readonly Color PlayerHealthColor = new(0f, 1f, 1f, 1f);
    public static readonly Color EnemyHealthColor = new(1f, 0f, 0f, 1f);

    /// <summary>The owning side, set by <see cref="Initialize"/>.</summary>
    public UserType type;

    /// <summary>The intact model.</summary>
    public GameObject castle = null!;

    /// <summary>The ruin, inactive until the castle falls.</summary>
    public GameObject castleDestroyed = null!;

    public ParticleSystem explosionVfx = null!;

    /// <summary>The parts of the model that carry the side colour, each in its third material slot.</summary>
    public MeshRenderer[] meshRenderers = [];

    public Transform pivot = null!;

    public HealthBar healthBar = null!;

    public float maxHealth = 1000f;

    private GameStateChangeDelegate? _stateHandler;

    public UserType Type => type;

    public Transform Transform => transform;

    public Transform Pivot => pivot;

    public bool IsAlive => healthBar.currentHealth > 0f;

    /// <summary>May be below 0 after the killing hit; the battle's result compares the two castles by it.</summary>
    public float CurrentHealth => healthBar.currentHealth;

    public void Initialize(UserType owner)
    {
        type = owner;
        ApplySideColour();
        healthBar.Initialize(maxHealth, owner == UserType.Player ? PlayerHealthColor : EnemyHealthColor);
        healthBar.Hide();
        if (_stateHandler is null)
        {
            _stateHandler = HandleGameStateChanged;
            GameStateManager.onGameStateChange += _stateHandler;
        }
    }

    public void HandleGameStateChanged(GameState gameState)
    {
        var shown = healthBar.canvas.gameObject.activeSelf;
        if (gameState == GameState.Game)
        {
            if (!shown) healthBar.Show();
        }
        else if (shown)
        {
            healthBar.Hide();
        }
    }

    public void TakeDamage(float amount, out bool isAlive)
    {
        if (healthBar.currentHealth <= 0f)
        {
            isAlive = false;
            return;
        }

        // Castles have no armour; the player's castle shares the side's invincibility.
        if (!(type == UserType.Player && BoostersManager.IsActiveBooster(BoosterType.Invincibility)))
            healthBar.TakeDamage(amount);

        if (healthBar.currentHealth > 0f)
        {
            isAlive = true;
            return;
        }

        isAlive = false;
        if (GameStateManager.CurrentState == GameState.Game && GameDataManager.Instance is { } session) session.CheckResults();
        if (explosionVfx.Exists()) explosionVfx.Play(true);
        if (castleDestroyed.Exists()) castleDestroyed.SetActive(true);
        if (castle.Exists()) castle.SetActive(false);
    }

    private void ApplySideColour()
    {
        var tint = type == UserType.Player ? PlayerTint : EnemyTint;
        foreach (var meshRenderer in meshRenderers)
        {
            if (!meshRenderer.Exists()) continue;
            // The renderer's own copies: the tint touches no other castle and no shared material.
            var materials = meshRenderer.materials;
            if (materials.Length <= TintMaterialSlot || materials[TintMaterialSlot] is not { } slot)
            {
                Log.Error($"{name}: the renderer '{meshRenderer.name}' has no material in slot {TintMaterialSlot} for the side colour");
                continue;
            }

            slot.color = tint;
            meshRenderer.materials = materials;
        }
    }

    protected override void OnDestroy()
    {
        if (_stateHandler is not null) GameStateManager.onGameStateChange -= _stateHandler;
        _stateHandler = null;
    }
}
