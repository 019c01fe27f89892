using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    /// <summary>True only while a battle's countdown runs; gates the actors' per-frame work.</summary>
    public static bool isPlaying;

    /// <summary>Gun records, one per gun and level.</summary>
    public List<GunSAO> gunRefs = [];

    /// <summary>The fences of the scene.</summary>
    public List<Fench> fenches = [];

    /// <summary>The ally units of the scene.</summary>
    public List<BrennAlly> allies = [];

    public GameObject? startUIGroup;

    public GameObject? startMenus;

    public GameObject? playUIGroup;

    public GameObject? endUIGroup;

    public GameObject? loadingGroup;

    /// <summary>The start menu's camera rig.</summary>
    public GameObject? playerMenuCamera;

    /// <summary>The battle camera, taken at start-up as the scene's main camera.</summary>
    public Camera? mCamera;

    /// <summary>The money label; its parent object is the money counter.</summary>
    public Text? tapjoyCoinTMP;

    public Text? clockTimeTMP;

    /// <summary>The end screen's title: whether the battle was won or lost.</summary>
    public Text? endTitleTMP;

    public Text? endCoinCountTMP;

    public Text? endKillCountTMP;

    public Text? endHealthTMP;

    public Image? endHealthFillAmount;

    public Image? endProgressFillAmount;

    /// <summary>End-screen markers of the level's wheel battles, by battle index.</summary>
    public GameObject?[] endProgressLuckyWheelPoints = new GameObject?[9];

    public GameObject? endTryAgainButton;

    public GameObject? endNextTurnButton;

    public GameObject? endGameX2Button;

    /// <summary>HUD gun slots; each carries a button and two child images.</summary>
    public Image?[] playWeaponSlotImages = new Image?[4];

    /// <summary>Per-slot reload fill.</summary>
    public Image?[] playWeaponSlotFillAmountImages = new Image?[4];

    /// <summary>Per-slot shots left.</summary>
    public Text?[] playWeaponSlotAmmoTMP = new Text?[4];

    /// <summary>Seconds left in the battle.</summary>
    public float timeElapse;

    /// <summary>Enemies spawned for the battle.</summary>
    public int totalTurnEnemy;

    /// <summary>The record of the last battle won since start-up.</summary>
    public EnemyTurnSAO? turnSAOx2;

    public Routine? endGameX2ButtonRoutine;

    public Routine? tryAgainButtonRoutine;

    public Routine? nextTurnButtonRoutine;

    /// <summary>Shows a gun's reload fill and shots left in its HUD slot; parts the scene lacks are skipped.</summary>
    public void PlayUIGunSlotAmmoFillUpdate(int slot, float fill, int ammo)
    {
        if (slot >= 0 && slot < playWeaponSlotFillAmountImages.Length && playWeaponSlotFillAmountImages[slot] is { } image)
        {
            image.FillAmount = fill;
        }
        if (slot >= 0 && slot < playWeaponSlotAmmoTMP.Length && playWeaponSlotAmmoTMP[slot] is { } label)
        {
            label.Value = NumberTexts.Of(ammo);
        }
    }
}
