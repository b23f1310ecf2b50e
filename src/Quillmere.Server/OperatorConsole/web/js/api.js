// The operator's JSON API. The key lives in this browser tab alone (sessionStorage) and travels
// only in the Authorization header: never in an address, a cookie or the page.

const root = '/Quillmere/Operator/';
const keyName = 'quillmere.operatorKey';
export const pageSize = 50;
let checkingKey = false;

export class ApiError extends Error {
  constructor(status, message, body) {
    super(message);
    this.status = status;
    this.body = body;
  }
  /** The server has no such endpoint: an older server than this console. */
  get notAvailable() { return this.status === 404 && this.body === null || this.status === 405; }
}

export const hasKey = () => !!sessionStorage.getItem(keyName);
export const forgetKey = () => sessionStorage.removeItem(keyName);

/** Keeps the key only when the server takes it. */
export async function signIn(key) {
  sessionStorage.setItem(keyName, key);
  checkingKey = true;
  try {
    await call('GET', 'settings');
  } catch (error) {
    forgetKey();
    throw error;
  } finally {
    checkingKey = false;
  }
}

/** Whether the server has an operator key at all; without one every request is refused. */
export async function serverStatus() {
  const reply = await fetch('/Quillmere/Console/status', { cache: 'no-store' });
  return reply.json();
}

/** One request; the reply's JSON, or null for none. Throws ApiError with the server's reason. */
export async function call(method, path, body, contentType = 'application/json') {
  const headers = { Authorization: 'Bearer ' + (sessionStorage.getItem(keyName) ?? '') };
  let payload;
  if (body !== undefined) {
    headers['Content-Type'] = contentType;
    payload = contentType === 'application/json' ? JSON.stringify(body) : body;
  }
  let reply;
  try {
    reply = await fetch(root + path, { method, headers, body: payload, cache: 'no-store', credentials: 'omit' });
  } catch {
    throw new ApiError(0, 'The server cannot be reached. Check that it is running, then try again.', null);
  }
  const text = await reply.text();
  let json = null;
  try { json = text ? JSON.parse(text) : null; } catch { json = null; }
  if (reply.ok) return json;
  // A key that stops working (the server was restarted with another) ends the session.
  if (reply.status === 401 && !checkingKey) {
    forgetKey();
    window.dispatchEvent(new Event('quillmere:signed-out'));
  }
  throw new ApiError(reply.status, reasonOf(reply.status, json), json);
}

function reasonOf(status, json) {
  if (json?.error) return json.error;
  if (json?.errors) return Object.values(json.errors).join(' ');
  switch (status) {
    case 401: return 'The operator key was not accepted.';
    case 404: return 'Not found.';
    case 409: return 'Someone already did this: reload to see the current state.';
    case 413: return 'That is too large for the server.';
    case 429: return 'Too many wrong keys from this address: wait a few minutes, then try again.';
    default: return `The server answered ${status}.`;
  }
}

/** A list endpoint read page by page: each call gives { items, next }. An older server that
 *  answers a bare array gives it as one page. */
export function pages(path, query = {}) {
  return async after => {
    const params = new URLSearchParams();
    for (const [name, value] of Object.entries(query)) if (value !== undefined && value !== null && value !== '') params.set(name, value);
    params.set('limit', pageSize);
    if (after) params.set('after', after);
    const reply = await call('GET', `${path}?${params}`);
    return Array.isArray(reply) ? { items: reply, next: null } : { items: reply?.items ?? [], next: reply?.next ?? null };
  };
}
