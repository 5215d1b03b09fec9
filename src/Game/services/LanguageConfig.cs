namespace Tapchain.Game.Services;

/// <summary>Spare language strings; the game reads none of them.</summary>
public static class LanguageConfig
{
    public static string g_cn_str1 = "";
    public static string g_en_str1 = "";
    public static string g_es_str1 = "";
    public static string g_de_str1 = "";
}
