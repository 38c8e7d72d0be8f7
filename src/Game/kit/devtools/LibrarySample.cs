using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Engine.Ui;

namespace Game.Kit;

/// <summary>
/// The TCP test screen: launches a server or connects to one, sends one fixed text and writes what
/// arrives to the debug console. Its controls change with the state: before anything is chosen the
/// launch and connect buttons with the address field, then the stop button of a server or the send
/// and disconnect buttons of a client.
/// </summary>
public sealed class LibrarySample : Component
{
    public const int DefaultPort = 50765;
    public const int BufferSize = 1400;
    public const string Message = "Hellow, this is client.";

    /// <summary>The port the screen serves and connects on (a setting).</summary>
    public static int Port { get; set; } = DefaultPort;

    /// <summary>Where a launched server listens (a setting): loopback unless a developer opens it on purpose.</summary>
    public static IPAddress ListenAddress { get; set; } = IPAddress.Loopback;

    /// <summary>Resolves the local host's name and first address; replaceable where no resolver answers.</summary>
    public static Func<(string Name, IPAddress? First)> HostLookup { get; set; } = LookUpLocalHost;

    public TransportTCP? m_transport;

    public string m_strings = string.Empty;

    public bool isSelected;

    public UiButton? launchButton;
    public UiButton? connectButton;
    public UiTextInput? addressField;
    public UiButton? stopButton;
    public UiButton? sendButton;
    public UiButton? disconnectButton;

    private readonly byte[] buffer = new byte[BufferSize];

    protected override void OnStart()
    {
        m_transport = new TransportTCP { ListenAddress = ListenAddress, EventQueue = EngineHost.Current.MainThread };
        m_transport.Start();

        var (name, first) = HostLookup();
        Log.Info(name);
        Log.Info(first?.ToString() ?? "(no address)");

        // A loopback server cannot be reached at the host's network address, so offer the one it listens on.
        SetAddress(ListenAddress.Equals(IPAddress.Loopback) || first is null ? ListenAddress.ToString() : first.ToString());
        addressField?.OnChange.Add(text => m_strings = text);
        launchButton?.OnClick.Add(ClickedLaunch);
        connectButton?.OnClick.Add(ClickedConnect);
        stopButton?.OnClick.Add(ClickedStop);
        sendButton?.OnClick.Add(ClickedSend);
        disconnectButton?.OnClick.Add(ClickedDisconnect);
        ShowControls();
    }

    protected override void OnFrame()
    {
        if (m_transport is { } transport && transport.IsConnected())
        {
            var size = transport.Receive(buffer, buffer.Length);
            if (size > 0)
            {
                Log.Info(Encoding.UTF8.GetString(buffer, 0, size));
            }
        }

        ShowControls();
    }

    protected override void OnDestroyed()
    {
        m_transport?.Dispose();
        m_transport = null;
    }

    public void ClickedLaunch()
    {
        m_transport?.StartServer(Port, 1);
        isSelected = true;
        ShowControls();
    }

    public void ClickedConnect()
    {
        m_transport?.Connect(m_strings, Port);
        isSelected = true;
        SetAddress(string.Empty);
        ShowControls();
    }

    public void ClickedStop()
    {
        m_transport?.StopServer();
        isSelected = false;
        SetAddress(string.Empty);
        ShowControls();
    }

    public void ClickedSend()
    {
        var data = Encoding.UTF8.GetBytes(Message);
        m_transport?.Send(data, data.Length);
    }

    public void ClickedDisconnect()
    {
        m_transport?.Disconnect();
        isSelected = false;
        SetAddress(string.Empty);
        ShowControls();
    }

    private void SetAddress(string text)
    {
        m_strings = text;
        if (addressField is not null)
        {
            addressField.Text = text;
        }
    }

    private void ShowControls()
    {
        var server = m_transport?.IsServer() ?? false;
        Show(launchButton, !isSelected);
        Show(connectButton, !isSelected);
        Show(addressField, !isSelected);
        Show(stopButton, isSelected && server);
        Show(sendButton, isSelected && !server);
        Show(disconnectButton, isSelected && !server);
    }

    private static void Show(Component? control, bool on)
    {
        if (control is not null && control.Object.ActiveSelf != on)
        {
            control.Object.SetActive(on);
        }
    }

    private static (string, IPAddress?) LookUpLocalHost()
    {
        var name = Dns.GetHostName();
        try
        {
            return (name, Dns.GetHostAddresses(name).FirstOrDefault());
        }
        catch (SocketException)
        {
            return (name, null);
        }
    }
}
