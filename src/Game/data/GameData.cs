using Tapchain.Game.Core;

namespace Tapchain.Game.Data;

/// <summary>Hands the player record to the game, with the wallet and skin operations.</summary>
public sealed class GameData : CSingleton<GameData>
{
    private PlayerInfo? playerInfo;

    /// <summary>The one record object, shared with <see cref="SaveData"/>.</summary>
    public PlayerInfo PlayerInfo
    {
        get
        {
            if (playerInfo != null) return playerInfo;
            var save = SaveData.Instance;
            // Start-up always leaves a record; without one, work on a new record in memory.
            playerInfo = save.GetPlayerInfo() ?? (save.playerInfo = PlayerInfo.CreateNew());
            return playerInfo;
        }
    }

    public void Save() => SaveData.Instance.SavePlayerInfo();

    public void AddGold(int num)
    {
        PlayerInfo.Gold += num;
        Save();
    }

    /// <summary>Spends gold; false and no change when there is not enough.</summary>
    public bool UseGold(int num)
    {
        if (PlayerInfo.Gold < num) return false;
        PlayerInfo.Gold -= num;
        Save();
        return true;
    }

    public bool IsHaveGold(int num) => PlayerInfo.Gold >= num;

    public void AddDiamond(int num)
    {
        PlayerInfo.Diamond += num;
        Save();
    }

    public bool UseDiamond(int num)
    {
        if (PlayerInfo.Diamond < num) return false;
        PlayerInfo.Diamond -= num;
        Save();
        return true;
    }

    public bool IsHaveDiamond(int num) => PlayerInfo.Diamond >= num;

    public void ChangeBg(string type)
    {
        PlayerInfo.BgMat = type;
        Save();
    }

    public void ChangeBlock(string type)
    {
        PlayerInfo.BlockMat = type;
        Save();
    }

    /// <summary>Adds an owned skin (once); does not save.</summary>
    public void AddBgArr(string taskId)
    {
        if (!PlayerInfo.bgArr.Contains(taskId)) PlayerInfo.bgArr.Add(taskId);
    }

    /// <summary>Wears a skin: saves first, then broadcasts <see cref="Const.ChangeBg"/>; nothing when it is already worn.</summary>
    public void UseBg(string taskId)
    {
        if (string.Equals(PlayerInfo.BgMat, taskId, StringComparison.Ordinal)) return;
        PlayerInfo.BgMat = taskId;
        Save();
        EventSystem.Broadcast(Const.ChangeBg);
    }

    public void SaveTask(object? item) => Save();
}
