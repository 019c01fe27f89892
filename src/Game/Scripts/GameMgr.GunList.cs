using Engine.Logging;
using Engine.UI;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    /// <summary>HUD gun slots a battle fills at most.</summary>
    public const int GunSlotCount = 4;

    /// <summary>HUD gun slots; each carries a button and two child images.</summary>
    public Image?[] playWeaponSlotImages = new Image?[4];

    /// <summary>Per-slot reload fill.</summary>
    public Image?[] playWeaponSlotFillAmountImages = new Image?[4];

    /// <summary>Per-slot shots left.</summary>
    public Text?[] playWeaponSlotAmmoTMP = new Text?[4];

    /// <summary>
    /// The guns of the coming battle in HUD slot order: the Gatling gun, then the owned guns whose weapon card was
    /// bought during this level, ordered by level and shuffled among equal levels.
    /// </summary>
    internal List<GunSAO> BuildBattleGunList()
    {
        var owned = CurrentGunSAOUnlocked();
        var list = new List<GunSAO>();
        if (owned.Count > 0)
        {
            list.Add(owned[0]);
        }
        foreach (var card in luckyWheelRefs)
        {
            if (!card.weapon || luckyWheelAvailable.Contains(card) || card.sao is null)
            {
                continue;
            }
            var ownedGun = owned.Find(gun => gun.ID == card.sao.ID);
            if (ownedGun is not null && GetGunSAO(ownedGun.ID, ownedGun.lv) is { } record)
            {
                list.Add(record);
            }
        }
        if (list.Count >= 2)
        {
            BattleGunOrder.Sort(list);
            BattleGunOrder.ShuffleEqualLevels(list, World.Random);
        }
        return list;
    }

    /// <summary>Fills the HUD slots and the player's current guns from the battle's gun records, the first 4 at most.</summary>
    public void PlayUIGunsPrepare(GunSAO[] gunSAOs)
    {
        var player = Player.Instance();
        player?.currentGuns.Clear();
        foreach (var slot in playWeaponSlotImages)
        {
            slot?.GameObject.SetActive(false);
        }
        for (var i = 0; i < GunSlotCount && i < gunSAOs.Length; i++)
        {
            var record = gunSAOs[i];
            if (i < playWeaponSlotImages.Length && playWeaponSlotImages[i] is { } slot)
            {
                slot.GameObject.SetActive(true);
                SetUpGunSlot(slot, record);
            }
            PrepareBattleGun(player, record, i);
        }
    }

    private static void SetUpGunSlot(Image slot, GunSAO record)
    {
        var transform = slot.Transform;
        for (var child = 0; child < 2 && child < transform.ChildCount; child++)
        {
            if (transform.GetChild(child).GameObject.GetComponent<Image>() is { } icon)
            {
                icon.Sprite = record.uiIcon;
            }
        }
        if (slot.GameObject.GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => Player.Instance()?.ActiveGun(record));
        }
    }

    // The gun fights with the record of its owned level, so a paid upgrade changes damage, magazine and reload.
    private static void PrepareBattleGun(Player? player, GunSAO record, int slot)
    {
        var gun = player?.guns.Find(candidate => candidate.ID == record.ID);
        if (player is null || gun is null)
        {
            Log.Error($"No gun of the player carries the ID '{record.ID}'.");
            return;
        }
        gun.gunSAO = record;
        gun.currentSlot = slot;
        player.currentGuns.Add(gun);
        gun.Prepare();
    }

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
