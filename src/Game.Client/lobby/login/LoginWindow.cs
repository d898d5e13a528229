namespace Game.Client;

/// <summary>
/// The first window of the login scene. As soon as it is up it logs the device in with the account
/// server; it also offers a login with account name and password, a registration, a visitor panel
/// and the user agreement. A login moves on to the server list.
/// </summary>
public class LoginWindow : WindowBase
{
    public const string AgreeTip = "请阅读并同意用户协议！";
    public const string VisitorTip = "游客登录暂未开放，请使用账号登录";
    public const string VisitorName = "Visitor";
    /// <summary>The longest wait between two device-login attempts, in seconds.</summary>
    public const float MaxRetryDelay = 30f;

    public UIInput? userName;
    public UIInput? userPassword;
    public UIToggle? tog_PasswordType;
    public UIToggle? toggle;
    public UILabel? userNameTip;
    public UILabel? userPasswordTip;
    public SceneObject? panelVisit;
    public SceneObject? panelAgree;
    public SceneObject? tipWindow;
    public UILabel? tipLabel;
    public SceneObject? panelReg;
    public UIInput? userNameReg;
    public UIInput? userPasswordReg;
    public UIInput? userCodeReg;
    public UILabel? userNameRegTip;
    public UILabel? userPasswordRegTip;

    /// <summary>Seconds before the next device-login attempt after a failed one: 1, 2, 4 … up to 30.</summary>
    public float retryDelay = 1f;
    Routine? retry;

    /// <summary>The device's name and kind, as the account server records them.</summary>
    public static string DeviceText => DeviceInfo.Name + "|" + DeviceInfo.Type;

    protected override void begin()
    {
        base.begin();
        MaskWindow.iconIndex = 1;
        HideTip();
        AutoLogin();
    }

    public override void OnBeginCloseWindow()
    {
        base.OnBeginCloseWindow();
        MaskWindow.iconIndex = 0;
        StopRetry();
    }

    // ---- device login ----

    public void AutoLogin()
    {
        retry = null;
        MaskWindow.LockUI();
        var udid = DeviceInfo.UniqueId;
        var data = new DataAccountLoginNew { udid = udid, device = DeviceText };
        // The identifier is the device's login credential: only its end reaches the log.
        LLog.Log("udid:" + GameAnalytics.Mask(udid) + "\n         device:" + data.device);
        HttpProtocol.Call_AccountLoginNew(data, OnAutoLoginServerCallback, OnAutoLoginError);
    }

    public void OnAutoLoginServerCallback(DataAccountLoginR reply)
    {
        if (!IsLive) return;
        MaskWindow.UnLockUI();
        MaskWindow.LockUI();
        if (reply.error_code != 0 || reply.data == null)
        {
            MaskWindow.UnLockUI();
            RetryAutoLogin(reply.error_message);
            return;
        }
        retryDelay = 1f;
        var player = PlayerData.Instance;
        ChangeAccount(reply.data.acc);
        player.userName = reply.data.acc;
        player.dataAccountLogin = reply.data;
        player.isVisitor = false;
        Prefs.SetString(ConstData.USER_NAME, reply.data.acc ?? "");
        Prefs.Save();
        OpenServerListWindow();
    }

    void OnAutoLoginError(string error)
    {
        if (!IsLive) return;
        MaskWindow.UnLockUI();
        RetryAutoLogin("无法连接账号服务器");
    }

    // Each failed attempt waits twice as long as the one before, up to half a minute, and the tip
    // stays up meanwhile so it can be read; the account login stays usable.
    void RetryAutoLogin(string? message)
    {
        var delay = retryDelay;
        retryDelay = Math.Min(retryDelay * 2f, MaxRetryDelay);
        ShowMsg((string.IsNullOrEmpty(message) ? "登录失败" : message) + "，" + (int)delay + "秒后重试");
        StopRetry();
        retry = StartRoutine(Utils.DelayRun(AutoLogin, delay));
    }

    void StopRetry()
    {
        if (retry != null && !retry.IsDone) StopRoutine(retry);
        retry = null;
    }

    bool IsLive => IsAlive && winStatus is not (WindowStatus.OnEnd or WindowStatus.Destoryed);

    // ---- account login ----

    public void OnLoginClick()
    {
        if (!CheckAgree()) return;
        if (!ValidateInput()) return;
        StopRetry();
        MaskWindow.LockUI();
        var data = new DataAccountLogin
        {
            account = userName!.Value,
            password = userPassword!.Value,
            udid = DeviceInfo.UniqueId,
            device = DeviceText,
        };
        HttpProtocol.Call_AccountLogin(data, OnLoginServerCallback, OnLoginError);
    }

    public void OnLoginServerCallback(DataAccountLoginR reply)
    {
        if (!IsLive) return;
        MaskWindow.UnLockUI();
        MaskWindow.LockUI();
        if (reply.error_code != 0 || reply.data == null)
        {
            MaskWindow.UnLockUI();
        }
        else
        {
            var player = PlayerData.Instance;
            var name = userName?.Value ?? "";
            var password = userPassword?.Value ?? "";
            ChangeAccount(name);
            player.userName = name;
            player.userPassword = password;
            player.dataAccountLogin = reply.data;
            player.isVisitor = false;
            if (toggle != null && toggle.Value)
            {
                Prefs.SetString(ConstData.USER_NAME, name);
                SecureStore.Set(ConstData.USER_PASSWORD, password);
            }
            else
            {
                Prefs.DeleteKey(ConstData.USER_NAME);
                SecureStore.Delete(ConstData.USER_PASSWORD);
            }
            Prefs.Save();
            OpenServerListWindow();
        }
        ShowMsg(reply.error_message ?? "");
    }

    void OnLoginError(string error)
    {
        if (!IsLive) return;
        MaskWindow.UnLockUI();
        ShowMsg("无法连接账号服务器");
    }

    /// <summary>A password kept in memory belongs to one account; another account drops it.</summary>
    static void ChangeAccount(string? name)
    {
        var player = PlayerData.Instance;
        if (player.userName != name) player.userPassword = null;
    }

    public bool ValidateInput() => Validate(userName, userPassword, userNameTip, userPasswordTip);

    public void HideTip() => HideTips(userNameTip, userPasswordTip);

    // ---- registration ----

    public void OnRegisterClick()
    {
        if (!ValidateRegInput()) return;
        MaskWindow.LockUI();
        var data = new DataAccountRegister
        {
            account = userNameReg!.Value,
            password = userPasswordReg!.Value,
            test_code = "",
            device_num = DeviceInfo.UniqueId,
            device_type = DeviceText,
        };
        HttpProtocol.Call_AccountRegister(data, OnRegisterServerCallback, OnLoginError);
    }

    public void OnRegisterServerCallback(DataAccountLoginR reply)
    {
        if (!IsLive) return;
        MaskWindow.UnLockUI();
        if (reply.error_code != 0)
        {
            ShowMsg(reply.error_message ?? "");
            return;
        }
        if (userName != null) userName.Value = userNameReg?.Value ?? "";
        if (userPassword != null) userPassword.Value = userPasswordReg?.Value ?? "";
        OnLoginClick();
    }

    public bool ValidateRegInput() => Validate(userNameReg, userPasswordReg, userNameRegTip, userPasswordRegTip);

    public void HideRegTip() => HideTips(userNameRegTip, userPasswordRegTip);

    // The login and the registration both want a name and a password of more than five
    // characters; each one that is too short shows its tip.
    static bool Validate(UIInput? name, UIInput? password, UILabel? nameTip, UILabel? passwordTip)
    {
        HideTips(nameTip, passwordTip);
        bool ok = true;
        if ((name?.Value.Length ?? 0) <= 5) { Show(nameTip, true); ok = false; }
        if ((password?.Value.Length ?? 0) <= 5) { Show(passwordTip, true); ok = false; }
        return ok;
    }

    static void HideTips(UILabel? nameTip, UILabel? passwordTip)
    {
        Show(nameTip, false);
        Show(passwordTip, false);
    }

    // ---- panels ----

    public void OnOpenRegClick()
    {
        if (!CheckAgree()) return;
        panelVisit?.SetActive(false);
        panelReg?.SetActive(true);
        HideRegTip();
    }

    public void OnOpenVisitClick()
    {
        if (!CheckAgree()) return;
        panelReg?.SetActive(false);
        panelVisit?.SetActive(true);
    }

    public void OnCloseVisitClick() => panelVisit?.SetActive(false);
    public void OnRegisterCancelClick() => panelReg?.SetActive(false);
    public void OnRegSuccess() => panelReg?.SetActive(false);
    public void OnOpenAgreeClick() => panelAgree?.SetActive(true);
    public void OnCloseAgreeClick() => panelAgree?.SetActive(false);
    public void OnAgreeChange() { }

    public void SetPasswordType()
    {
        bool plain = tog_PasswordType != null && tog_PasswordType.Value;
        foreach (var field in new[] { userPassword, userPasswordReg })
        {
            if (field == null) continue;
            field.IsPassword = !plain;
            field.Value = field.Value;
        }
    }

    /// <summary>
    /// The visitor identity is made once and kept. Nothing serves the guest login here, so the
    /// button ends with a tip and the mask lowered instead of waiting for an answer that never comes.
    /// </summary>
    public void OnVisitorClick()
    {
        MaskWindow.LockUI();
        var id = Prefs.GetString(ConstData.IDENTIFIER_CODE);
        if (string.IsNullOrEmpty(id))
        {
            id = Guid.NewGuid().ToString("D");
            Prefs.SetString(ConstData.IDENTIFIER_CODE, id);
            Prefs.Save();
        }
        MaskWindow.UnLockUI();
        ShowMsg(VisitorTip);
    }

    /// <summary>The lobby service's answer to a guest login; nothing sends one yet.</summary>
    public void OnVisitorLoginCallback(CommonEntity.GuestLoginResponse response)
    {
        if (!IsLive) return;
        MaskWindow.UnLockUI();
        MaskWindow.LockUI();
        if (response.ResultCode == CommonEntity.NetMessage.ResultCode.OK)
        {
            var player = PlayerData.Instance;
            ChangeAccount(VisitorName);
            player.userName = VisitorName;
            player.isVisitor = true;
            Prefs.DeleteKey(ConstData.USER_NAME);
            SecureStore.Delete(ConstData.USER_PASSWORD);
            Prefs.Save();
            OpenServerListWindow();
            return;
        }
        ShowMsg(response.ResultCode.ToString());
        MaskWindow.UnLockUI();
    }

    /// <summary>Joins a battle straight through the lobby service, without the lobby.</summary>
    public void JionLocalGame() => ClientLobby.Instance.DJoinGame();

    // ---- helpers ----

    /// <summary>Puts the text on the tip and shows it afresh.</summary>
    public void ShowMsg(string text)
    {
        if (tipLabel != null) tipLabel.Text = text;
        tipWindow?.SetActive(false);
        tipWindow?.SetActive(!string.IsNullOrEmpty(text));
    }

    public bool CheckAgree()
    {
        if (toggle != null && toggle.Value) return true;
        ShowMsg(AgreeTip);
        return false;
    }

    public void OpenServerListWindow()
    {
        StopRetry();
        FinishWindow();
        MaskWindow.UnLockUI();
        UIManager.Instance.OpenWindow<ServerListWindow>();
    }

    static void Show(UILabel? label, bool on) => label?.SceneObject.SetActive(on);
}
