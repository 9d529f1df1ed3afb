/*
 * Holds permission strings that can be passed to IFacebookService.FacebookLogin, which takes them
 * as plain text.
 */
namespace Velmora.Facebook;

/// <summary>Permission names a login can ask for.</summary>
public static class FacebookLoginPermissions
{
    /// <summary>
    /// Constants are compiled into their callers, so a changed value reaches another assembly only
    /// when that assembly is rebuilt.
    /// </summary>
    public const string Email = "email";
    public const string GamingProfile = "gaming_profile";
    public const string GamingUserPicture = "gaming_user_picture";
    public const string PublicProfile = "public_profile";
    public const string UserAgeRange = "user_age_range";
    public const string UserBirthday = "user_birthday";
    public const string UserFriends = "user_friends";
    public const string UserGender = "user_gender";
    public const string UserHometown = "user_hometown";
    public const string UserLink = "user_link";
    public const string UserLocation = "user_location";
    public const string UserMessengerContact = "user_messenger_contact";
}
