using Color = Siege.Engine.Color;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Game.Playerdata;

namespace Siege.Game.Shell;

/// <summary>The game's start-up: forced online and a localised splash logo.</summary>
public class Loading : LoadingBase
{
    public const string SplashLogoPath = "Sprites/SplashScreenLogo/";

    public static Loading? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<Loading?> instanceInHost = new();

    public Image? splashScreenImage;
    public Image? localizedLogoImage;

    /// <summary>The logo frame at which the animation waits for the database.</summary>
    public float animationPauseFrame = 145f;

    /// <summary>0 running, 1 paused, 2 released.</summary>
    public int animationPaused;

    public string? loadLogoLanguage;

    /// <summary>The running load of the localised logo, null when none is pending.</summary>
    public Routine? logoLoadRequest;

    /// <summary>The localised logo once it arrived.</summary>
    public Sprite? localizedLogoSprite;

    public bool forcedOnline = true;

    private bool logoLoadFinished;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        ReleaseLogoHold();
        if (instance == this)
        {
            instance = null;
        }
    }

    public override bool ForcedOnline() => forcedOnline;

    protected override void LateUpdate()
    {
        if (logoAnimationOngoing)
        {
            CheckLocalizedLogo();
        }
        else
        {
            ReleaseLogoHold();
        }
    }

    // the animation can reach its pause frame in the frame the bar goes; nothing would release the game's clock then
    private void ReleaseLogoHold()
    {
        if (animationPaused == 1)
        {
            animationPaused = 2;
            Time.timeScale = 1f;
        }
    }

    /// <summary>Hides the splash images until the database opened, then loads the logo of the language and holds the logo animation at its pause frame until then.</summary>
    internal void CheckLocalizedLogo()
    {
        if (CurrentProgress < LoadProgress.LoadDatabase2)
        {
            var invisible = new Color(1f, 1f, 1f, 0f);
            SetColor(splashScreenImage, invisible);
            SetColor(localizedLogoImage, invisible);
        }
        else if (loadLogoLanguage == null)
        {
            var language = SettingsBase.instance?.GetSettingDevice(Database.KeyValueDevice.Lang) ?? "";
            if (language.Length == 0)
            {
                language = Application.systemLanguage.ToString();
            }
            loadLogoLanguage = language;
            if (language.Length > 0 && language != "English")
            {
                logoLoadRequest = StartRoutine(LoadLogo(SplashLogoPath + language));
            }
        }
        var animation = LogoAnimation;
        if (animationPaused == 0 && animation != null)
        {
            // the pause point is a frame number: the clip's time in seconds times its frames per second
            if (animation.time * animation.frameRate >= animationPauseFrame)
            {
                animationPaused = 1;
                Time.timeScale = 0f;
            }
        }
        else if (animationPaused == 1 && CurrentProgress > LoadProgress.LoadDatabase1 && logoLoadRequest is not { IsRunning: true })
        {
            animationPaused = 2;
            Time.timeScale = 1f;
        }
        if (logoLoadFinished)
        {
            logoLoadFinished = false;
            logoLoadRequest = null;
            if (localizedLogoSprite != null)
            {
                ShowLocalizedLogo(localizedLogoSprite);
                if (animationPaused != 1)
                {
                    animationPaused = 2;
                }
            }
        }
    }

    private System.Collections.IEnumerator LoadLogo(string path)
    {
        var request = Resources.LoadAsync(path, typeof(Sprite));
        while (!request.isDone)
        {
            yield return null;
        }
        localizedLogoSprite = request.asset as Sprite;
        logoLoadFinished = true;
    }

    /// <summary>The language's logo in place of the game's own title.</summary>
    private void ShowLocalizedLogo(Sprite sprite)
    {
        if (localizedLogoImage == null)
        {
            return;
        }
        localizedLogoImage.sprite = sprite;
        localizedLogoImage.preserveAspect = true;
        localizedLogoImage.color = Color.white;
    }

    private static void SetColor(Image? image, Color color)
    {
        if (image != null)
        {
            image.color = color;
        }
    }
}
