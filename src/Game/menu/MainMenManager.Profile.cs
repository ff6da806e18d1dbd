using System.Text;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>The player's name and avatar, on the main menu and the profile screen.</summary>
public sealed partial class MainMenManager
{
    public void DisplayUserData()
    {
        int avatar = Store.GetInt("avatarid", 0);
        ShowAvatar(userImage, avatar);
        ShowAvatar(menuProfileImg, avatar);
        string name = SafeName(Store.GetString("username", string.Empty));
        userNameTextbox.Value = name;
        menuProfileName.Value = name;
    }

    public void UserClickOnAvatar(int avatarID)
    {
        Store.SetInt("avatarid", avatarID);
        if (avatarID is >= 0 and <= 5)
        {
            ShowAvatar(userImage, avatarID);
        }
    }

    public void SaveUserName() => userNameTextbox.Value = SafeName(userInputField.Value);

    public void SaveUserProfile()
    {
        Store.SetString("username", SafeName(userNameTextbox.Value));
        ShowAvatar(menuProfileImg, Store.GetInt("avatarid", 0));
        menuProfileName.Value = SafeName(Store.GetString("username", string.Empty));
        profileScreen.SetActive(false);
        if (Ads_Calling.FlagMoment(Remote?.profileOkInterAd == true, nameof(FB_RemoteConfig.profileOkInterAd)))
        {
            Ads_Calling.Instance?.MaxInterstitial_Show();
        }

        LogEvent("User_ProfileData_Saved");
    }

    /// <summary>A name as it may be shown and stored: no control characters, at most <see cref="NameLimit"/> characters.</summary>
    public static string SafeName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return string.Empty;
        }

        var sb = new StringBuilder(Math.Min(name.Length, NameLimit));
        for (int i = 0; i < name.Length && sb.Length < NameLimit; i++)
        {
            char c = name[i];
            if (char.IsHighSurrogate(c))
            {
                // An emoji's pair is kept whole or not at all (the name ends before one that does
                // not fit); a lone half is dropped.
                if (i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
                {
                    if (sb.Length + 2 > NameLimit)
                    {
                        break;
                    }

                    sb.Append(c).Append(name[++i]);
                }

                continue;
            }

            if (!char.IsControl(c) && !char.IsSurrogate(c))
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }

    // A stored id outside the pictures shows the first one rather than failing the screen.
    private static int AvatarIndex(int id, int count) => (uint)id < (uint)count ? id : 0;

    // The picture and the disc behind it, so the chip and the preview look like the button picked.
    private void ShowAvatar(Image? picture, int id)
    {
        if (picture == null)
        {
            return;
        }

        picture.Sprite = userSprites.Length == 0 ? null : userSprites[AvatarIndex(id, userSprites.Length)];
        if (userColours.Length > 0 && picture.Transform.Parent?.GameObject.GetComponent<Image>() is { } disc)
        {
            disc.Color = userColours[AvatarIndex(id, userColours.Length)];
        }
    }
}
