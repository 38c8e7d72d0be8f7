/*
 * Builds history records and posts them to the log page. The record writers differ in subject,
 * kind code, count and payload, and all end in Write, which builds the eight fields and dispatches
 * them as "history"; SetUserData then hands the record to HTTPConnectionForLog. No reply is
 * awaited, so a caller learns nothing about success.
 */
using System.Globalization;
using Engine;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Server;

/// <summary>History record writers and the log page post. Records never affect play.</summary>
public sealed partial class HttpController
{
    /// <summary>
    /// The payload goes in unencoded, so HistoryRecord turns a ";" in it into "^".
    /// </summary>
    public static void ErrLog(string data) => Write(CM.userId, "ERR", "1", data);

    /// <summary>A registration record before a user id exists; the subject is "KEY" and the visit key.</summary>
    public static void RegVerifyLog(string type, string data, string key) => Write("KEY" + key, type, string.Empty, RegistrationPayload(data));

    /// <summary>
    /// The subject is the id passed in; ConstantManager.userId is not read.
    /// </summary>
    public static void RegLog(string type, string data, string tmpUserId) => Write(tmpUserId, type, string.Empty, RegistrationPayload(data));

    /// <summary>
    /// Encoding comes before the record is built, so a ";" survives as "%3B" instead of becoming
    /// "^", and " / " arrives as "+%2F+".
    /// </summary>
    public static void ScheneLog(string type, string data) => Write(CM.userId, type, string.Empty, FormEncoding.Encode(data + " / " + Utils.GetUserInformation()));

    public static void PushLog(string data) => Write(CM.userId, "RWD", string.Empty, FormEncoding.Encode(data + " / " + Utils.GetUserInformation()));

    public static void IAPLog(string data) => Write(CM.userId, "IAP", "1", data);

    public static void RCTLog(string data) => Write(CM.userId, "RCT", "1", data);

    /// <summary>
    /// Called when a "set" or "get" fails. The record does not pass through OnSetDone, so its own
    /// failure cannot produce another record.
    /// </summary>
    public static void NetLog(string data) => Write(CM.userId, "NL", "1", data);

    public static void ADLog(string data) => Write(CM.userId, "AD", "1", data);

    /// <summary>A record per shop row of the item; an unknown item writes nothing.</summary>
    public static void ShopLog(string id)
    {
        var shop = CM.shop;
        // The type letter selects the one list to search. Each row with the id gets its own
        // record, so an id listed twice writes two.
        switch (shop.GetTypeFromId(id))
        {
            case "P":
                foreach (var row in shop.GetShopPassiveList().Where(r => string.Equals(r.id, id, StringComparison.Ordinal)))
                {
                    ShopRecord(row.type, row.quantity, id);
                }

                break;
            case "A":
                foreach (var row in shop.GetShopActiveList().Where(r => string.Equals(r.id, id, StringComparison.Ordinal)))
                {
                    ShopRecord(row.type, row.quantity, id);
                }

                break;
            case "S":
                foreach (var row in shop.GetShopSubWeaponList().Where(r => string.Equals(r.id, id, StringComparison.Ordinal)))
                {
                    ShopRecord(row.type, row.quantity, id);
                }

                break;
            default:
                break;
        }
    }

    public static void CashLog(string itemId)
    {
        foreach (var row in CM.shop.GetShopCashList().Where(r => string.Equals(r.id, itemId, StringComparison.Ordinal)))
        {
            // One text serves both the count field and the payload: a price of 4.99 gives "4.99"
            // and "$4.99", with a point in every device language.
            var price = row.price_usd.ToString(CultureInfo.InvariantCulture);
            Write(CM.userId, row.type ?? string.Empty, price, CM.userId + " " + row.type + " " + row.id + " $" + price + " PaySum:x");
        }
    }

    /// <summary>Posts to the log page and ignores the reply; a failed post leaves no trace.</summary>
    public static void HTTPConnectionForLog(string type, string data) => Post(ServerSettings.LogPageUrl, DataPageForm.Log(type, data));

    /// <summary>
    /// Sends the same form as HTTPConnectionForLog, but to the second log page.
    /// </summary>
    public static void HTTPConnectionForLog_bk(string type, string data) => Post(ServerSettings.SecondLogPageUrl, DataPageForm.Log(type, data));

    /// <summary>
    /// Shared by the three shop lists. The quantity fills the count field, and a null type becomes
    /// empty text.
    /// </summary>
    private static void ShopRecord(string? type, int quantity, string id)
    {
        var name = CM.items.GetItemInfo(id).name;
        Write(CM.userId, type ?? string.Empty, quantity.ToString(CultureInfo.InvariantCulture), CM.userId + " " + type + " " + id + " " + name + " PaySum:x");
    }

    /// <summary>
    /// Data "x" with minor version 5 starts as "x+%2F+v.5+%2F+", followed by the language and the
    /// platform.
    /// </summary>
    private static string RegistrationPayload(string data) =>
        FormEncoding.Encode(data + " / v." + CM.minorVersion + " / " + DeviceInfo.SystemLanguageName + " / " + DeviceInfo.OsType);

    /// <summary>
    /// The clock is read once, so the date and time fields belong to the same instant even around
    /// midnight.
    /// </summary>
    private static void Write(string subject, string kind, string count, string payload) =>
        SetUserData("history", HistoryRecord.Build(subject, kind, count, DeviceInfo.SystemLanguageName, payload, WallClock.Now));
}
