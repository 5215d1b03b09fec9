namespace Tapchain.Game.Core;

/// <summary>Event ids of the bus and the resource path prefixes the code builds paths from.</summary>
public static class Const
{
    public const int CLickUp_Event = 111;
    public const int CLickDown_Event = 112;
    public const int MoneyChange = 113;
    public const int reStart = 114;
    public const int NextPoint = 115;
    public const int ChangeSkin = 116;
    public const int ChangeBg = 117;
    public const int RandBg = 118;
    public const int SayUp = 119;
    public const int StopGuide = 122;

    public const int Fire_Event = 200;
    public const int Fire_Up_Event = 201;
    public const int Can_Kill_Event = 202;
    /// <summary>Argument: bool, true = level won.</summary>
    public const int Over_Game_Event = 203;
    public const int Fence_Down_Event = 204;
    public const int Fence_Over_Event = 205;
    public const int Talk_Event = 206;
    public const int Ani_Right_Event = 208;
    public const int Ani_Wrong_Event = 209;
    /// <summary>Argument: list of two bools [take the right path, question mark and start 1 s later].</summary>
    public const int Talk_Tar_Event = 211;
    public const int Talk_Free_Event = 212;
    public const int LR_Change_Event = 213;
    public const int Change_Box = 214;
    public const int Hide_Tar = 215;
    public const int Start_Move = 216;
    public const int Stop_Move = 217;

    /// <summary>Folder of the sprite atlases.</summary>
    public const string UI = "UI/";

    /// <summary>Root folder of the templates.</summary>
    public const string Prefabs = "Prefabs/";
}
