using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Audio;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The praise shown for long found words and the last word.
public sealed class Compliment : Component
{
    public enum Type
    {
        Afarin, Ali, Beshak, BesyarAli, BesyarKhoob, BesyarMaqbool, BesyarZeba, Derkha, Fawqolada, Khoob, maqbol,
        Shabash, WahWah, Wow, Zeba,
    }

    public const string ShowTrigger = "show";

    public static readonly Type[] LastWordTypes = [Type.BesyarAli, Type.BesyarKhoob, Type.BesyarMaqbool, Type.BesyarZeba, Type.WahWah];

    // Set by the scene: the animator, the picture (the styled praise word) and one picture per type in order.
    public Animator anim;
    public TextLabel sRenderer;
    // Copies of the word drawn under it (its edge and shadow); they show the same word.
    public TextLabel[] edges = [];
    public string[] sprites = [];
    // The ribbon and badge the word is shown on (none: the word alone).
    public ComplimentPicture picture;
    // Played with every compliment; unset, the voice cue of the type shown plays instead (when one is loaded).
    public AudioClipRef clappingSound;

    public Type? Shown { get; private set; }

    public bool IsAvailable2Show() => anim != null && anim.CurrentState == Animator.IdleState;

    public void ShowRandom()
    {
        if (!IsAvailable2Show()) return;
        Show((Type)VelkUtils.Random.Next(Enum.GetValues<Type>().Length));
    }

    public void ShowLastWord()
    {
        if (!IsAvailable2Show()) return;
        Show(LastWordTypes[VelkUtils.Random.Next(LastWordTypes.Length)]);
    }

    private void Show(Type type)
    {
        Shown = type;
        int i = (int)type;
        string word = i < sprites.Length ? sprites[i] : type.ToString();
        if (picture != null) picture.Show(type, word);
        else if (sRenderer != null) sRenderer.Text = word;
        foreach (var edge in edges) edge.Text = word;
        if (clappingSound != null) GameAudio.PlayClip(clappingSound);
        else if (GameAudio.SoundPlayer.HasCue(CueNames.Of((Sound.Compliments)i))) GameAudio.SoundPlayer.Play((Sound.Compliments)i);
        anim.SetTrigger(ShowTrigger);
    }
}
