namespace Grillshot.Engine;

/// <summary>Where a wrapped line may break: at spaces, and between CJK characters unless a closing mark would start the next line.</summary>
public static class TextBreaks
{
    /// <summary>A break may come before this character: a CJK character that is not a closing mark (，。！ and their kin).</summary>
    public static bool BreakBefore(int cp) => cp >= 0x2E80 && !ClosesAPhrase(cp);

    /// <summary>Punctuation that belongs at the end of a line, never at the start of the next one.</summary>
    public static bool ClosesAPhrase(int cp) => cp switch
    {
        '，' or '。' or '、' or '；' or '：' or '！' or '？' or '）' or '」' or '』' or '】' or '》' or '〉' or '…' or '·' or '～' or '％' => true,
        _ => false,
    };
}
